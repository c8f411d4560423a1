using Core;
using Engine.Assets;
using Tessaryn;

namespace Logic;

/// <summary>
/// The "+1" or "-1" with the tier's icon that floats where an instrument was crafted or broke. Pooled on the board
/// like every destruction effect; the board waits for it before it recycles it.
/// </summary>
public sealed class InstrumentDestructionFx : ItemBaseDestructionFx
{
    public const string UID = "InstrumentDestructionFx";

    private const float _DURATION = 2f;
    private const float _FADE_DELAY = 0.5f;

    private int _amount;
    private InstrumentType _instrumentType;

    /// <summary>The floating text and icon; without one the effect only keeps its time.</summary>
    public InfoAnimation? DestructionAnimation { get; set; }

    public override string ItemUID => UID;

    public override float DelayToDestroyItem => _DURATION;

    public int Amount => _amount;

    public InstrumentType InstrumentType => _instrumentType;

    public static Engine.Core.Template Template { get; } = new(InstrumentsService.DESTROY_FX_PATH, root => root.Add<InstrumentDestructionFx>());

    public static void Register(AssetRegistry registry) => registry.Register(InstrumentsService.DESTROY_FX_PATH, () => Template);

    public void Setup(int amount, InstrumentType instrumentType)
    {
        _amount = amount;
        _instrumentType = instrumentType;
    }

    /// <summary>The label text: "+ n" for instruments gained, "-n" for instruments lost.</summary>
    public static string FormatAmount(int amount) =>
        amount > 0 ? "+ " + amount.ToString(System.Globalization.CultureInfo.InvariantCulture)
            : "-" + Math.Abs((long)amount).ToString(System.Globalization.CultureInfo.InvariantCulture);

    public override void DoAnimation(Action onAnimationComplete)
    {
        if (DestructionAnimation is not { } animation)
        {
            CallAfter(_DURATION, onAnimationComplete);
            return;
        }
        animation.SetTextColor(ColorService.GetColor(_amount > 0 ? GameColor.White : GameColor.WarningRed));
        animation.ShowAnimation(FormatAmount(_amount), IconService.GetIcon(_instrumentType, InstrumentStyle.Storage), _DURATION, _FADE_DELAY, onAnimationComplete);
    }
}
