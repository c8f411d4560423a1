using System.Numerics;
using Engine.App;
using Engine.Assets;
using Engine.Composition;
using Engine.Core;
using Engine.Logging;
using Tessaryn;

namespace Core;

/// <summary>
/// Keeps an indicator on the screen border for each registered board object that is out of the camera's view,
/// placed where the line from the screen centre towards the object leaves the screen and turned to point at it.
/// A scene installer binds it with its hooks; the objects to point at register and unregister themselves.
/// </summary>
public sealed class MapNotificatorService : IInitializeHook, ITickHook
{
    private const float _MIN_DIRECTION_LENGTH = 1e-5f;

    private readonly CameraController _cameraController;
    private readonly WindowsManager _windowsManager;
    private readonly IAssets _assets;
    private readonly IInstantiator _instantiator;
    private readonly IScreen _screen;
    private readonly ILog _log;
    private readonly Dictionary<IMapNotifiable, MapNotificatorView> _notificatorViews = new();

    public MapNotificatorService(CameraController cameraController, WindowsManager windowsManager, IAssets assets,
        IInstantiator instantiator, IScreen screen, ILog log)
    {
        _log = log;
        _cameraController = cameraController;
        _windowsManager = windowsManager;
        _assets = assets;
        _instantiator = instantiator;
        _screen = screen;
    }

    public static string ViewPath => MapNotificatorView.TEMPLATE_PATH;

    public int Count => _notificatorViews.Count;

    /// <summary>The indicator of a registered object, or null.</summary>
    public MapNotificatorView? GetView(IMapNotifiable notifiable) =>
        _notificatorViews.TryGetValue(notifiable, out var view) ? view : null;

    public void Register(IMapNotifiable notifiable)
    {
        if (_notificatorViews.ContainsKey(notifiable)) return;
        if (_assets.Load<Template>(ViewPath) is not { } template)
        {
            _log.Warning("No resource on path: " + ViewPath);
            return;
        }
        if (_windowsManager.MapNotificatorRoot is not { } root)
        {
            _log.Warning("[ MapNotificatorService.Register ] No map notificator root.");
            return;
        }
        var node = _instantiator.Instantiate(template, root);
        var view = node.Get<MapNotificatorView>() ?? node.Add<MapNotificatorView>();
        _notificatorViews[notifiable] = view;
    }

    public void UnRegister(IMapNotifiable notifiable)
    {
        if (!_notificatorViews.Remove(notifiable, out var view)) return;
        view.Node.Destroy();
    }

    public void Initialize()
    {
    }

    public void Tick()
    {
        foreach (var (notifiable, view) in _notificatorViews) Place(notifiable, view);
    }

    private void Place(IMapNotifiable notifiable, MapNotificatorView view)
    {
        var node = view.Node;
        var target = notifiable.Object;
        var show = notifiable.IsActive && !_cameraController.IsObjectVisibleByCamera(target);
        node.SetActive(show);
        if (!show) return;

        var camera = _cameraController.CurrentCamera;
        var p = camera.WorldToScreen(target.Position);
        var width = _screen.Width;
        var height = _screen.Height;
        var d = new Vector2(p.X - width / 2, p.Y - height / 2);
        var length = d.Length();
        d = length > _MIN_DIRECTION_LENGTH ? d / length : Vector2.Zero;

        float x, y;
        // Which border the line leaves by depends on the screen's shape, hence the aspect ratio.
        if (MathF.Abs(d.X / camera.Aspect) > MathF.Abs(d.Y))
        {
            x = d.X >= 0f ? width : 0f;
            y = Math.Clamp(p.Y, 0f, height);
        }
        else
        {
            y = d.Y >= 0f ? height : 0f;
            x = Math.Clamp(p.X, 0f, width);
        }
        node.Position = new Vector3(x, y, 0f);
        // The signed angle from the screen's up to the direction, counter-clockwise positive.
        var angle = MathF.Atan2(-d.X, d.Y);
        node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
    }
}
