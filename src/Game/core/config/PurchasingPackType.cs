/*
 * Numbers the kinds of shop pack explicitly, so reordering the members keeps their values.
 */
namespace Logic;

public enum PurchasingPackType
{
    Blueprint = 0,
    Coin = 1,
    Gem = 2,
    QuantumAccelerator = 3,
}
