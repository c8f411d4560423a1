/*
 * Splits a picture window into a fixed shell and content chosen when it opens. Build, handed to
 * Template, creates the backdrop, container and ornament and stores them on the window component.
 * OnOpenStarted then reads ContainerWindowArguments, moves the container by the offset and
 * instantiates the named template under it. Build has to assign Container beforehand, since
 * opening without it shows no content.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Composition;
using Engine.Core;
using Engine.Logging;
using Engine.Ui;

namespace Core;

/// <summary>A window that shows any UI template from the built-in resources (the tutorial's pictures).</summary>
public sealed class ContainerWindow : BaseVellomirWindow
{
    /// <summary>
    /// The path takes in the class name, giving "UI/ContainerWindow", so renaming the class changes
    /// it too.
    /// </summary>
    public static readonly Template Template = new("UI/" + nameof(ContainerWindow), Build);

    [Injected] private IAssets _assets = null!;
    [Injected] private IInstantiator _instantiator = null!;
    [Injected] private ILog _log = null!;

    internal UiRect? Container { get; set; }

    protected internal override void OnOpenStarted()
    {
        base.OnOpenStarted();
        // Arguments of another type or an unset container end the method without a log line, after
        // the base opening has already run.
        if (Arguments is not ContainerWindowArguments a || Container is not { } container) return;
        container.AnchoredPosition = a.offset;
        // The path comes from data; the resource loader refuses anything outside the built-in resources.
        var template = string.IsNullOrEmpty(a.resourceName) ? null : _assets.Load<Template>(a.resourceName);
        // An empty name and a load that finds nothing both arrive here as null; the container has
        // already been moved and stays without a template.
        if (template is null)
        {
            _log.Warning("[ ContainerWindow ] No UI template at " + a.resourceName);
            return;
        }
        _instantiator.Instantiate(template, container.Node);
    }

    private static void Build(Node root)
    {
        var window = root.Add<ContainerWindow>();
        WindowLook.StretchRoot(root);
        window.MainCanvasGroup = root.Add<UiGroup>();
        var backdrop = WindowLook.Stretch(root, "Backdrop").Node;
        WindowLook.Solid(backdrop, WindowLook.Backdrop.WithAlpha(0.85f));
        var backdropButton = backdrop.Add<UiPushButton>();
        backdropButton.Look = new ButtonLook { Kind = ButtonLookKind.None };
        window.BackdropButton = backdropButton;
        window.Container = WindowLook.Rect(root, "Container", new Vector2(1500f, 1800f));
        // Both properties hold the same rectangle, so the offset applied on opening moves
        // ContentContainer as well.
        window.ContentContainer = window.Container;
        // The shown template brings its own panel; the ornament is a soft frost glow behind it.
        var ornament = WindowLook.Stretch(window.Container.Node, "Ornament");
        // Pushes each edge 30 units past the container, so 1500 by 1800 gives a glow of 1560 by
        // 1860.
        ornament.OffsetMin = new Vector2(-30f, -30f);
        ornament.OffsetMax = new Vector2(30f, 30f);
        WindowLook.Panel9(ornament.Node, WindowLook.Frost.WithAlpha(0.25f));
        window.BackdropOrnament = ornament.Node;
    }

    public sealed class ContainerWindowArguments : WindowBaseVellomirArguments
    {
        public string resourceName;
        public Vector2 offset;

        public ContainerWindowArguments(OpenType openType, string resourceName, Vector2 offset, bool showBackdropOrnament,
            bool allowBackdropClose, float transparencyBackdrop) : base(openType)
        {
            this.resourceName = resourceName;
            this.showBackdropOrnament = showBackdropOrnament;
            this.transparencyBackdrop = transparencyBackdrop;
            // Fixed for every caller: with allowBackdropClose false as well, these arguments
            // enable neither the close button nor closing by the backdrop.
            showCloseButton = false;
            playOpenCloseSound = false;
            this.offset = offset;
            backdropCanCloseWindow = allowBackdropClose;
        }
    }
}
