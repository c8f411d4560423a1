/*
 * Pairs a coefficient with an upgrade time in seconds; equality compares both.
 */
namespace Core;

public readonly record struct WorkerEngineeringLevel(float Coefficient, int TimeInSecondsToUpgrade);
