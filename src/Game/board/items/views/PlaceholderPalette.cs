using Engine;

namespace Tessaryn;

/// <summary>The one low-poly palette of the placeholder models: snow, ice, wood, metal and the resources' colours.</summary>
public static class PlaceholderPalette
{
    public static readonly Color SnowLight = new(0.94f, 0.96f, 0.99f);
    public static readonly Color SnowShade = new(0.86f, 0.90f, 0.95f);
    public static readonly Color IceSoft = new(0.72f, 0.89f, 0.97f);
    public static readonly Color IceHard = new(0.30f, 0.50f, 0.78f);
    public static readonly Color Wood = new(0.58f, 0.40f, 0.24f);
    public static readonly Color DarkWood = new(0.38f, 0.25f, 0.15f);
    public static readonly Color Roof = new(0.62f, 0.20f, 0.17f);
    public static readonly Color Metal = new(0.48f, 0.53f, 0.60f);
    public static readonly Color DarkMetal = new(0.25f, 0.27f, 0.31f);
    public static readonly Color TrainRed = new(0.78f, 0.16f, 0.13f);
    public static readonly Color WorkerCoat = new(0.96f, 0.56f, 0.16f);
    public static readonly Color Skin = new(0.96f, 0.80f, 0.65f);
    public static readonly Color Leaf = new(0.17f, 0.45f, 0.28f);
    public static readonly Color Rock = new(0.55f, 0.56f, 0.58f);
    public static readonly Color Water = new(0.16f, 0.37f, 0.62f);
    public static readonly Color Canyon = new(0.31f, 0.27f, 0.25f);
    public static readonly Color Tent = new(0.92f, 0.47f, 0.20f);
    public static readonly Color Gold = new(0.95f, 0.80f, 0.22f);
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
