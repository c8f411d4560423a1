using System.Numerics;
using Engine.Core;
using Engine.Tweens;
using Engine.Ui;

namespace Core;

/// <summary>The one hint banner of the game scene; it fades as a whole through its canvas group.</summary>
public sealed class InfoTextPopup : NodeComponent
{
    public const string TEMPLATE_PATH = "UI/Elements/InfoTextPopup";

    public static readonly Template Template = new(TEMPLATE_PATH, Build);

    private Tween? _tween;

    internal UiText? InfoLabel { get; set; }
    internal UiGroup? CanvasGroup { get; set; }

    public string Text => InfoLabel?.Text ?? string.Empty;

    public float Alpha => CanvasGroup?.Alpha ?? 0f;

    public void SetText(string text)
    {
        if (InfoLabel is not null) InfoLabel.Text = text ?? string.Empty;
    }

    /// <summary>
    /// Fades in from 0 or out from 1 over <paramref name="duration"/>, cutting short the fade that runs; hidden, the
    /// object is switched off at the end. A duration of 0 or less changes it at once.
    /// </summary>
    public void SetActive(bool isActive, float duration)
    {
        _tween?.Kill();
        _tween = null;
        var group = CanvasGroup;
        if (isActive) Node.SetActive(true);
        if (group is null)
        {
            if (!isActive) Node.SetActive(false);
            return;
        }
        if (duration <= 0f)
        {
            group.Alpha = isActive ? 1f : 0f;
            if (!isActive) Node.SetActive(false);
            return;
        }
        group.Alpha = isActive ? 0f : 1f;
        var tween = Host.Tweens.To(() => group.Alpha, a => group.Alpha = a, isActive ? 1f : 0f, duration).SetTarget(group).SetOwner(this);
        if (!isActive) tween.OnDone(() => Node.SetActive(false));
        _tween = tween;
    }

    private static void Build(Node root)
    {
        var popup = root.Add<InfoTextPopup>();
        var rect = root.Add<UiRect>();
        rect.SizeDelta = new Vector2(1500f, 280f);
        rect.AnchoredPosition = new Vector2(0f, 700f);
        popup.CanvasGroup = root.Add<UiGroup>();
        // A hint never stands in the way of a tap.
        popup.CanvasGroup.BlocksRaycasts = false;
        var panel = WindowLook.Stretch(root, "Panel");
        WindowLook.Panel9(panel.Node, WindowLook.Night.WithAlpha(0.85f)).RaycastTarget = false;
        popup.InfoLabel = WindowLook.Text(root, "InfoLabel", new Vector2(1400f, 240f), Vector2.Zero, WindowLook.BODY_SIZE, Engine.Color.White);
    }
}
