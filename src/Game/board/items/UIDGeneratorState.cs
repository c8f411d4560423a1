using System.Text;
using Core;
using Engine.Randomness;

namespace Tessaryn;

/// <summary>
/// What <see cref="UIDGenerator"/> reuses between calls and the seed it may draw from. The project installer binds
/// it, so a run starts unseeded; a host's thread is the only one that calls it, so calls never overlap.
/// </summary>
public sealed class UIDGeneratorState : AmbientState<UIDGeneratorState>
{
    public byte[]? Data { get; set; }
    public StringBuilder Builder { get; } = new();
    public IRandom? Seed { get; set; }
}
