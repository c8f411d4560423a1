using Logic;
using System.Numerics;
using Engine;
using Engine.Core;
using P = Tessaryn.PlaceholderPalette;

namespace Tessaryn;

/// <summary>The game view of a survivors' camp: the tents, a survivor sitting before them and, in a camp, a fire.</summary>
public static class CampingViewTemplates
{
    public const string TEMPLATE_NAME = "CampingItem";

    // The "Camp" state has its survivor at a fire; the "Tents" state does not.
    private const int _WITH_FIRE_STATE = 1;

    private static readonly Color _flame = new(0.98f, 0.55f, 0.12f);

    public static bool Handles(string templateName) => templateName == TEMPLATE_NAME;

    public static void Build(Node root, IPlaceholderModels models, Action<ItemPlaceholderView> configure)
    {
        var view = root.Add<CampingItemView>(configure);
        view.UseDiggingPanel(models);
        view.WithFireStates.Add(_WITH_FIRE_STATE);

        var civilian = root.AddChild("Civilian");
        civilian.LocalPosition = new Vector3(0f, 0f, -0.6f);
        // Sitting turned aside, hunched against the cold, until freed.
        civilian.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.9f);
        var body = civilian.AddChild("Body");
        body.LocalScale = new Vector3(FigureBody.SCALE);
        var constructor = FigureBody.Build(models, body, FigureBody.CivilianJackets);
        civilian.Add<RescuedCivilianInitializer>(r => r.Constructor = constructor);
        view.Civilian = civilian;

        var fire = root.AddChild("Fire");
        fire.LocalPosition = new Vector3(0.55f, 0f, -0.6f);
        models.AddShape(fire, PlaceholderShape.Cone, new Vector3(0f, 0.2f, 0f), new Vector3(0.3f, 0.4f, 0.3f), _flame, "Flame");
        fire.SetActive(false);
        view.Fire = fire;
        view.CameraAnchor = root.AddChild("CameraAnchor");
    }
}
