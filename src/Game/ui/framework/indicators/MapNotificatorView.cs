using System.Numerics;
using Engine.Core;
using Engine.Ui;

namespace Core;

/// <summary>The indicator at the screen edge; its up side points at its object.</summary>
public sealed class MapNotificatorView : NodeComponent
{
    public const string TEMPLATE_PATH = "UI/Elements/MapNotificatorView";

    public static readonly Template Template = new(TEMPLATE_PATH, Build);

    private static readonly Vector2 _size = new(150f, 150f);

    private static void Build(Node root)
    {
        root.Add<MapNotificatorView>();
        root.Add<UiRect>().SizeDelta = _size;
        // The view's centre sits on the screen border, so everything is drawn below its up side, inside the
        // screen: the arrow of the HUD atlas turned to point up with its tip on the border, the round badge behind it.
        var badge = WindowLook.Rect(root, "Badge", _size, new Vector2(0f, -160f)).Node.Add<UiImage>();
        badge.Sprite = UiSprites.Disc(root.Host);
        badge.Color = WindowLook.Primary;
        badge.RaycastTarget = false;
        var atlas = root.Host.Assets.Load<SpriteAtlas>(IconAtlases.HUD_ATLAS_PATH);
        var arrow = WindowLook.Rect(root, "Arrow", new Vector2(90f, 90f), new Vector2(0f, -45f));
        arrow.Node.LocalEuler = new Vector3(0f, 0f, 180f);
        var image = arrow.Node.Add<UiImage>();
        image.Sprite = atlas?.GetSprite(IconAtlases.Hud.ARROW_DOWN);
        image.Color = WindowLook.Primary;
        image.RaycastTarget = false;
    }
}
