using Engine.Core;
using Engine.Tweens;
using Engine.Ui;

namespace Core;

/// <summary>
/// Fades every image and text of its object and of its switched-on children together: in from transparent, or out
/// from where each alpha stands. Children that are switched off keep their alpha.
/// </summary>
public sealed class FadeAppearanceHelper : TweenAppearanceHelper
{
    private readonly List<UiGraphic> _graphics = new();
    private readonly List<UiGraphic> _onNode = new();

    protected override Tween DoAppear() => Fade(1f, startTransparent: true);

    protected override Tween DoDisappear() => Fade(0f, startTransparent: false);

    private Sequence Fade(float alpha, bool startTransparent)
    {
        CollectGraphics();
        var sequence = Host.Tweens.Sequence();
        for (var i = 0; i < _graphics.Count; i++)
        {
            var graphic = _graphics[i];
            if (startTransparent) graphic.Color = graphic.Color.WithAlpha(0f);
            sequence.At(0f, Host.Tweens.To(() => graphic.Color.A, a => graphic.Color = graphic.Color.WithAlpha(a), alpha, duration)
                .SetTarget(graphic));
        }
        _graphics.Clear();
        return sequence;
    }

    // The object itself is usually still switched off when it is asked to appear, so "active" is judged below it:
    // a child counts when it and every node between it and the object are switched on.
    private void CollectGraphics()
    {
        _graphics.Clear();
        Collect(Node);
    }

    private void Collect(Node node)
    {
        node.GetAll(_onNode);
        _graphics.AddRange(_onNode);
        _onNode.Clear();
        foreach (var child in node.Children)
        {
            if (child.ActiveSelf && !child.IsDestroyed) Collect(child);
        }
    }
}
