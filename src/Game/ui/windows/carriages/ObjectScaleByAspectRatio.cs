using System.Numerics;
using Engine.Core;

namespace Logic;

/// <summary>
/// Scales its object once, when it starts, by the shape of the screen: the entry whose aspect ratio (width over
/// height) lies nearest to the screen's gives the local scale, the first of them on a tie. Narrow phones and wide
/// tablets then fit a panel laid out for one of them.
/// </summary>
public sealed class ObjectScaleByAspectRatio : NodeComponent
{
    /// <summary>One screen shape and the scale its object takes there (the plain scale unless set).</summary>
    public sealed class ScaleData
    {
        public float Aspect { get; set; }

        public Vector3 Scale { get; set; } = Vector3.One;
    }

    /// <summary>The shapes to choose from; by default a tall phone, a phone and a tablet, each at the plain scale.</summary>
    public List<ScaleData> ScaleDatas { get; } = [new() { Aspect = 0.42f }, new() { Aspect = 0.56f }, new() { Aspect = 0.75f }];

    protected override void OnBegin()
    {
        base.OnBegin();
        var screen = Host.Screen;
        if (screen.Height <= 0 || Nearest(ScaleDatas, screen.Width / (float)screen.Height) is not { } chosen) return;
        Node.LocalScale = chosen.Scale;
    }

    /// <summary>The entry nearest to the aspect ratio, the first on a tie; none from an empty list.</summary>
    public static ScaleData? Nearest(IReadOnlyList<ScaleData> entries, float aspect)
    {
        ScaleData? best = null;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < entries.Count; i++)
        {
            var distance = MathF.Abs(entries[i].Aspect - aspect);
            if (distance >= bestDistance) continue;
            bestDistance = distance;
            best = entries[i];
        }
        return best;
    }
}
