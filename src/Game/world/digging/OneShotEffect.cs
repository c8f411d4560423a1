using System.Numerics;
using Engine.Core;
using Engine.Particles;

namespace Tessaryn;

/// <summary>A particle effect played once under a node and removed after its time, whatever the game's time scale.</summary>
public static class OneShotEffect
{
    public static Node Play(EngineHost host, Template prefab, Node parent, float seconds)
    {
        var effect = host.Instantiate(prefab, parent);
        effect.LocalPosition = Vector3.Zero;
        effect.LocalRotation = Quaternion.Identity;
        effect.GetInChildren<ParticleEmitter>()?.Play();
        effect.DestroyAfter(seconds, unscaled: true);
        return effect;
    }
}
