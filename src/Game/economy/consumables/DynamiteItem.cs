using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Composition;
using Engine.Core;
using Engine.Particles;
using Logic;

namespace Tessaryn;

/// <summary>
/// The dynamite charge: one dynamite stick of the train's storage carried onto the board. Dropped on a diggable it
/// blasts it with the dynamite's balance productivity, splashes a tenth of that onto the diggables of the four cells
/// beside the target's anchor cell, and uses up the stick. Cells neither take nor highlight for it.
/// </summary>
public class DynamiteItem : DraggableItem
{
    /// <summary>The part of the blast that each straight neighbour of the target takes.</summary>
    public const float SPLASH_SHARE = 0.1f;

    /// <summary>Seconds the blast's particles live.</summary>
    public const float BLAST_EFFECT_SECONDS = 10f;

    public static readonly Template DestroyParticleTemplate = new("ItemViews/Runtime/Fx/DynamiteBlast", root => BuildBlast(root, 60));
    public static readonly Template NonDestroyParticleTemplate = new("ItemViews/Runtime/Fx/DynamiteBlastSmall", root => BuildBlast(root, 25));

    [Injected(Optional = true)] private InstrumentsService? _instrumentsService = null;

    public override bool HideInEditor => true;

    public override string DestroyFxName => DynamiteDestructionFx.UID;

    /// <summary>The blast's damage: the dynamite tier's productivity in the instrument balance.</summary>
    public float Damage => _instrumentsService?.GetInstrumentBalance(InstrumentType.Dynamite)?.Productivity ?? 0f;

    /// <summary>True once this charge has blown; the drag that carried it must not destroy it again.</summary>
    public bool IsBlasted { get; private set; }

    /// <summary>The last blast's particles, for a look in tests and tools.</summary>
    public Node? LastBlastEffect { get; private set; }

    /// <summary>Only a diggable takes the charge; it never swaps places with a figure or parks on a cell.</summary>
    public override void EndDrag(IInputDraggableItemReceiver? receiver) => base.EndDrag(receiver as DiggableItem);

    protected override void Init(Cell? cell)
    {
        base.Init(cell);
        IsBlasted = false;
    }

    /// <summary>The blast on a diggable that took the charge (the digging model checked it may be dug).</summary>
    public void DoDamage(DiggableItem diggableItem)
    {
        ArgumentNullException.ThrowIfNull(diggableItem);
        var damage = Damage;
        var anchor = diggableItem.AnchorCell;
        diggableItem.SetDamage(damage);
        var splashed = 0;
        if (anchor is not null)
        {
            var splash = SPLASH_SHARE * damage;
            foreach (var cell in GameBoard.IterateNearCells(anchor, withDiagonals: false))
            {
                // A building over several of these cells takes its share for each; a neighbour already dug out takes none.
                if (cell.Item is not DiggableItem { IsDigFinished: false } neighbour) continue;
                neighbour.SetDamage(splash);
                splashed++;
            }
        }
        Host.Log.Info(string.Format(CultureInfo.InvariantCulture, "[DynamiteItem] Blast on {0} at ({1}, {2}): {3} damage, {4} splashed",
            diggableItem.GetType().Name, anchor?.X, anchor?.Y, damage, splashed));
        PlayBlast(diggableItem.IsDigFinished ? DestroyParticleTemplate : NonDestroyParticleTemplate, diggableItem.Node.Position);
        IsBlasted = true;
        DestroyBoardItem(true);
        if (_instrumentsService is not null) UseUpStick(_instrumentsService);
    }

    /// <summary>One dynamite stick leaves the train's storage (the first one there); with none, nothing happens.</summary>
    public static void UseUpStick(InstrumentsService instrumentsService)
    {
        ArgumentNullException.ThrowIfNull(instrumentsService);
        foreach (var instrument in instrumentsService.InstrumentStorage.AllInstruments)
        {
            if (instrument.Tier != InstrumentType.Dynamite) continue;
            instrumentsService.DestroyInstrument(instrument);
            return;
        }
    }

    private void PlayBlast(Template template, Vector3 position)
    {
        var effect = Host.Instantiate(template, null);
        effect.Position = position;
        effect.GetInChildren<ParticleEmitter>()?.Play();
        (View as DynamiteItemView)?.PlayExplosion(position);
        effect.DestroyAfter(BLAST_EFFECT_SECONDS, unscaled: true);
        LastBlastEffect = effect;
    }

    private static void BuildBlast(Node root, int particles) => root.Add<ParticleEmitter>(e =>
    {
        e.Loop = false;
        e.PlayOnActivate = false;
        e.Duration = 0.3f;
        e.Rate = particles / 0.3f;
        e.MaxParticles = particles;
        e.StartLifetime = new ValueRange(0.4f, 0.9f);
        e.StartSpeed = new ValueRange(2.5f, 5f);
        e.StartSize = new ValueRange(0.12f, 0.3f);
        e.StartColor = new Color(1f, 0.62f, 0.2f);
        e.ColorOverLife = [new Color(1f, 0.85f, 0.4f), new Color(0.4f, 0.4f, 0.45f, 0f)];
        e.Gravity = new Vector3(0f, -3f, 0f);
        e.ConeAngle = 70f;
    });
}
