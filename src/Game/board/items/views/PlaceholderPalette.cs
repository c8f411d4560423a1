using Engine;

namespace Tessaryn;

/// <summary>
/// The one low-poly palette of the game's models, icons and accents: snow, five ice blues, woods, brick and the train's
/// red, metals, the resources' colours, one green for life and an amber for warnings. The model generator
/// (tools/models) paints with exactly these colours, by field name, and a content test holds every model to them.
/// </summary>
public static class PlaceholderPalette
{
    public static readonly Color SnowLight = new(0.94f, 0.96f, 0.99f);
    public static readonly Color SnowShade = new(0.86f, 0.90f, 0.95f);
    public static readonly Color IceSoft = new(0.72f, 0.89f, 0.97f);
    public static readonly Color IceLight = new(0.58f, 0.80f, 0.94f);
    public static readonly Color IceMid = new(0.45f, 0.68f, 0.89f);
    public static readonly Color IceHard = new(0.30f, 0.50f, 0.78f);
    public static readonly Color IceDeep = new(0.18f, 0.32f, 0.62f);
    public static readonly Color Wood = new(0.58f, 0.40f, 0.24f);
    public static readonly Color DarkWood = new(0.38f, 0.25f, 0.15f);
    public static readonly Color Roof = new(0.62f, 0.20f, 0.17f);
    public static readonly Color Brick = new(0.66f, 0.30f, 0.22f);
    public static readonly Color Metal = new(0.48f, 0.53f, 0.60f);
    public static readonly Color DarkMetal = new(0.25f, 0.27f, 0.31f);
    public static readonly Color TrainRed = new(0.78f, 0.16f, 0.13f);
    public static readonly Color WorkerCoat = new(0.96f, 0.56f, 0.16f);
    public static readonly Color CivilianCoat = new(0.45f, 0.70f, 0.95f);
    public static readonly Color Skin = new(0.96f, 0.80f, 0.65f);
    public static readonly Color Leaf = new(0.17f, 0.45f, 0.28f);
    public static readonly Color Rock = new(0.55f, 0.56f, 0.58f);
    public static readonly Color Water = new(0.16f, 0.37f, 0.62f);
    public static readonly Color Canyon = new(0.31f, 0.27f, 0.25f);
    public static readonly Color Tent = new(0.92f, 0.47f, 0.20f);
    public static readonly Color Flame = new(0.98f, 0.55f, 0.12f);
    public static readonly Color Gold = new(0.95f, 0.80f, 0.22f);
    public static readonly Color Copper = new(0.78f, 0.45f, 0.25f);
    public static readonly Color Amber = new(1.00f, 0.70f, 0.10f);
    public static readonly Color WarmLight = new(1.00f, 0.88f, 0.55f);
    public static readonly Color Highlight = new(1.00f, 0.90f, 0.25f, 0.55f);
    public static readonly Color Arrow = new(0.20f, 0.75f, 0.30f);
    public static readonly Color Cross = new(0.85f, 0.15f, 0.15f);
    public static readonly Color Label = new(0.10f, 0.12f, 0.16f);
    public static readonly Color Coal = new(0.14f, 0.14f, 0.15f);
    public static readonly Color Oil = new(0.22f, 0.16f, 0.30f);
    public static readonly Color Iron = new(0.72f, 0.74f, 0.78f);
    public static readonly Color Gear = new(0.72f, 0.55f, 0.26f);
    public static readonly Color Scrap = new(0.56f, 0.36f, 0.25f);
    public static readonly Color Energy = new(0.35f, 0.75f, 0.95f);
    public static readonly Color Uranium = new(0.45f, 0.85f, 0.30f);

    /// <summary>The ice's colour from soft to hard over its states.</summary>
    public static Color IceOfState(int state, int states) =>
        Color.Lerp(IceSoft, IceHard, states <= 1 ? 0f : Math.Clamp(state, 0, states - 1) / (float)(states - 1));
}
