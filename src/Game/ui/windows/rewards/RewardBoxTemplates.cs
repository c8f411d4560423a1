using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Assets;
using Engine.Core;
using Engine.Particles;
using Engine.Rendering;
using P = Tessaryn.PlaceholderPalette;

namespace Logic;

/// <summary>
/// The reward boxes: a chest model (a glTF file under <see cref="MODELS_FOLDER"/>, by the template's name) whose
/// "Lid" node swings open about its hinge, the anchors the image camera films it from, and the card layouts of its
/// waves. Each visualization's template sits at the
/// resources' root under its own name; the empty visualization has no chest and opens at once.
/// </summary>
public static class RewardBoxTemplates
{
    public const string CAMERA_ANCHOR = "CameraAnchor";
    public const string CAMERA_ANCHOR_END = "CameraAnchorEnd";
    public const string REWARD_CARD_PATH = "UI/Elements/RewardCard";
    public const string BLUEPRINT_CARD_PATH = "UI/Elements/BlueprintRewardCard";

    /// <summary>Where each box's chest model lies, under the box template's own name.</summary>
    public const string MODELS_FOLDER = "UI/RewardBoxes";
    public const string MODEL_NODE = "Model";
    public const string LID_NODE = "Lid";
    private const string LID_PATH = MODEL_NODE + "/" + LID_NODE;

    // The open clip's particle moment: the lid is up and the cards may fly.
    private const float _OPEN_PARTICLES_TIME = 0.45f;
    private const float _OPEN_LENGTH = 0.7f;
    private const float _IDLE_LENGTH = 1.6f;
    private const float _CARD_WIDTH = 2f;
    private const float _CAMERA_PITCH = 20f;
    private const float _CARD_HEIGHT = 2.6f;
    private const float _BAR_WIDTH = 1.4f;

    private static readonly Color _cardBack = new(0.2f, 0.5f, 0.78f);
    private static readonly Color _cardFront = new(0.95f, 0.97f, 1f);

    public static readonly Template RewardCardTemplate = new(REWARD_CARD_PATH, root => BuildCard(root, blueprint: false));

    public static readonly Template BlueprintCardTemplate = new(BLUEPRINT_CARD_PATH, root => BuildCard(root, blueprint: true));

    /// <summary>The template paths of the boxes that show a chest.</summary>
    public static IReadOnlyList<string> BoxPaths { get; } =
        ["BoxAnimation", "Box_02_Animation", "Box_03_Animation", "Box_08_Animation", "Box_Gold", "Box_05_Animation", "Box_07_Animation", "Box_06_Animation", "Box_09_Animation"];

    // After the box paths, which it reads while the type initialises.
    /// <summary>Every box template, both card templates and the claim label.</summary>
    public static IReadOnlyList<Template> All { get; } = CreateAll();

    /// <summary>The template path of a visualization; a value outside the enumeration is a programming error.</summary>
    public static string PathOf(RewardWindow.RewardVisualization visualization) => visualization switch
    {
        RewardWindow.RewardVisualization.None => RewardWindow.DEFAULT_BOX_RENDER_OBJECT,
        RewardWindow.RewardVisualization.WoodBox => "BoxAnimation",
        RewardWindow.RewardVisualization.MetalBox => "Box_02_Animation",
        RewardWindow.RewardVisualization.GrayBox => "Box_03_Animation",
        RewardWindow.RewardVisualization.SilverBox => "Box_08_Animation",
        RewardWindow.RewardVisualization.GreenGoldBox => "Box_Gold",
        RewardWindow.RewardVisualization.BronzeBox => "Box_05_Animation",
        // Gold has no box of its own: it shows the metal one.
        RewardWindow.RewardVisualization.GoldBox => "Box_02_Animation",
        RewardWindow.RewardVisualization.UltraBox => "Box_07_Animation",
        RewardWindow.RewardVisualization.MegaBox => "Box_06_Animation",
        RewardWindow.RewardVisualization.IronBox => "Box_09_Animation",
        _ => throw new ArgumentOutOfRangeException(nameof(visualization), visualization, null),
    };

    public static void Register(AssetRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        foreach (var template in All) registry.Register(template.Path, () => template);
    }

    private static Template[] CreateAll()
    {
        var all = new List<Template>
        {
            new(RewardWindow.DEFAULT_BOX_RENDER_OBJECT, root => BuildBox(root, null)), RewardCardTemplate, BlueprintCardTemplate, ClaimResourceView.Template,
        };
        foreach (var path in BoxPaths) all.Add(new Template(path, root => BuildBox(root, MODELS_FOLDER + "/" + path)));
        return all.ToArray();
    }

    private static void BuildBox(Node root, string? modelPath)
    {
        var host = root.Host;
        var clips = root.Add<ClipPlayer>();
        var player = root.Add<BoxAnimationPlayer>();
        player.Animation = clips;
        root.Add<ChestRenderTextureSettings>();

        var prefix = modelPath is null ? "Empty" : "Box";
        var idle = new AnimationClip(prefix + "_idle", _IDLE_LENGTH, ClipWrap.Loop);
        var open = new AnimationClip(prefix + "_open", _OPEN_LENGTH);
        open.AddEvent(_OPEN_PARTICLES_TIME, BoxAnimationPlayer.SHOW_PARTICLES_EVENT);
        if (modelPath is not null)
        {
            // A missing file leaves the window working: the cards still fly, only the chest is not drawn.
            if (host.Assets.Load<Model>(modelPath) is { } chest) new PlaceholderKit().Model(root, MODEL_NODE, chest, Vector3.Zero);
            else host.Log.Error("RewardBoxTemplates: no chest model at " + modelPath);
            idle.AddCurve(MODEL_NODE, ClipProperty.ScaleY, (0f, 1f), (_IDLE_LENGTH / 2f, 1.04f), (_IDLE_LENGTH, 1f));
            // The lid hangs forward (-z) from its hinge, so a turn by a positive angle about x lifts its front edge.
            idle.AddCurve(LID_PATH, ClipProperty.EulerX, (0f, 0f), (_IDLE_LENGTH * 0.45f, 6f), (_IDLE_LENGTH * 0.55f, 0f));
            open.AddCurve(LID_PATH, ClipProperty.EulerX, (0f, 0f), (_OPEN_PARTICLES_TIME, 110f), (_OPEN_LENGTH, 100f));
            open.AddCurve(MODEL_NODE, ClipProperty.ScaleY, (0f, 1f), (0.15f, 0.85f), (0.35f, 1.08f), (_OPEN_LENGTH, 1f));
            var sparks = new Node(host, "Particles", root) { LocalPosition = new Vector3(0f, 0.9f, 0f) };
            player.Particle = sparks.Add<ParticleEmitter>(e =>
            {
                e.Loop = false;
                e.PlayOnActivate = false;
                e.Duration = 0.4f;
                e.Rate = 60f;
                e.StartLifetime = new ValueRange(0.5f, 0.9f);
                e.StartSpeed = new ValueRange(2f, 3.5f);
                e.StartSize = new ValueRange(0.08f, 0.16f);
                e.StartColor = P.Gold;
                e.Gravity = new Vector3(0f, -4f, 0f);
                e.MaxParticles = 40;
            });
        }
        else
        {
            player.IsForceOpen = true;
        }
        clips.Clips.Add(idle);
        clips.Clips.Add(open);

        // The camera looks at the box from in front and a little above; the end anchor rises to take in the cards.
        var tilt = new Vector3(_CAMERA_PITCH, 0f, 0f);
        new Node(host, CAMERA_ANCHOR, root) { LocalPosition = new Vector3(0f, 3.4f, -8f), LocalEuler = tilt };
        var anchorEnd = new Node(host, CAMERA_ANCHOR_END, root) { LocalPosition = new Vector3(0f, 4.7f, -8f), LocalEuler = tilt };

        var cardsNode = new Node(host, "Cards", root);
        var cards = cardsNode.Add<RewardCardsAnimation>();
        cards.StartPosition = new Node(host, "StartPosition", cardsNode) { LocalPosition = new Vector3(0f, 0.8f, -0.2f) };
        cards.CameraAnchorEnd = anchorEnd;
        cards.RewardCardTemplate = RewardCardTemplate;
        cards.BlueprintCardTemplate = BlueprintCardTemplate;
        AddLayouts(cards, cardsNode);
    }

    // One layout for each wave size up to six: one row of up to three, two rows above that.
    private static void AddLayouts(RewardCardsAnimation cards, Node parent)
    {
        for (var count = 1; count <= 6; count++)
        {
            var layout = new RewardCardsPositions { CardsCount = count, FinalScale = count <= 3 ? 0.8f : 0.6f };
            var top = count <= 3 ? count : (count + 1) / 2;
            for (var i = 0; i < count; i++)
            {
                var row = i < top ? 0 : 1;
                var inRow = row == 0 ? top : count - top;
                var column = row == 0 ? i : i - top;
                var spacing = count <= 3 ? 2f : 1.6f;
                var x = (column - (inRow - 1) / 2f) * spacing;
                var y = count <= 3 ? 2.4f : (row == 0 ? 3.3f : 1.4f);
                var place = new Node(parent.Host, $"Layout{count}_{i}", parent) { LocalPosition = new Vector3(x, y, -1f) };
                layout.FinalPositions.Add(place);
                layout.Delays.Add(0.2f);
            }
            cards.RewardCardsPositions.Add(layout);
        }
    }

    private static void BuildCard(Node root, bool blueprint)
    {
        var host = root.Host;
        var card = blueprint ? root.Add<BlueprintRewardCard>() : root.Add<RewardCard>();
        var panel = Core.UiSprites.RoundedPanel(host);
        var size = new Vector2(_CARD_WIDTH, _CARD_HEIGHT);

        var back = new Node(host, "BackSide", root);
        card.BackSide = back;
        card.CardBackRenderer = back.Add<WorldSprite>(s =>
        {
            s.Sprite = panel;
            s.Size = size;
            s.Color = _cardBack;
        });

        // The back is a card's back, not a blank blob: the gift's mark in the middle until it turns.
        var backMark = new Node(host, "Mark", back) { LocalPosition = new Vector3(0f, 0f, -0.02f) };
        backMark.Add<WorldText>(t =>
        {
            t.Text = "?";
            t.Size = 1.1f;
            t.Color = _cardFront;
            t.Billboard = false;
        });

        var front = new Node(host, "ForwardSide", root) { LocalScale = new Vector3(0f, 1f, 1f) };
        card.ForwardSide = front;
        front.Add<WorldSprite>(s =>
        {
            s.Sprite = panel;
            s.Size = size;
            s.Color = _cardFront;
        });
        var icon = new Node(host, "Icon", front) { LocalPosition = new Vector3(0f, 0.35f, -0.02f) };
        card.IconRenderer = icon.Add<WorldSprite>(s => s.Size = new Vector2(4f, 4f));
        card.HeaderLabel = Label(front, "Header", new Vector3(0f, -0.7f, -0.03f), 0.3f);
        card.CountLabel = Label(front, "Count", new Vector3(0f, -1.05f, -0.03f), 0.36f);
        if (card is not BlueprintRewardCard blueprintCard) return;
        blueprintCard.CurrentPerkLevel = Label(front, "Level", new Vector3(0f, 1.05f, -0.03f), 0.26f);
        blueprintCard.BlueprintAmount = Label(front, "Blueprints", new Vector3(0f, -0.35f, -0.04f), 0.24f);
        // The bar's node stands at its left end and the fill grows from there to the right as it is scaled along x:
        // the sprite is centred half its width to the right, so a full bar ends at the right end, inside the card.
        var bar = new Node(host, "Bar", front) { LocalPosition = new Vector3(-_BAR_WIDTH / 2f, -0.35f, -0.03f) };
        var track = new Node(host, "Track", bar) { LocalPosition = new Vector3(_BAR_WIDTH / 2f, 0f, 0.005f) };
        track.Add<WorldSprite>(s =>
        {
            s.Sprite = panel;
            s.Size = new Vector2(_BAR_WIDTH, 0.26f);
            s.Color = _cardBack.WithAlpha(0.35f);
        });
        var fill = new Node(host, "Fill", bar);
        var fillSprite = new Node(host, "FillSprite", fill) { LocalPosition = new Vector3(_BAR_WIDTH / 2f, 0f, 0f) };
        blueprintCard.FillAmountImage = fillSprite.Add<WorldSprite>(s =>
        {
            s.Sprite = panel;
            s.Size = new Vector2(_BAR_WIDTH, 0.26f);
        });
        // Over the card's top edge, centred: a longer word than English's ("Новинка!") still stands clear of the corner.
        var mark = new Node(host, "New", front) { LocalPosition = new Vector3(0f, _CARD_HEIGHT / 2f + 0.2f, -0.04f) };
        mark.Add<WorldText>(t =>
        {
            t.Text = string.Empty;
            t.Size = 0.24f;
            t.Color = P.TrainRed;
            t.Billboard = false;
        });
        blueprintCard.NewLabel = mark;
    }

    private static WorldText Label(Node parent, string name, Vector3 position, float size)
    {
        var node = new Node(parent.Host, name, parent) { LocalPosition = position };
        return node.Add<WorldText>(t =>
        {
            t.Size = size;
            t.Color = P.Label;
            t.Billboard = false;
        });
    }
}
