using System.Numerics;
using Core;
using Engine.Composition;

namespace Tessaryn;

/// <summary>The dynamite charge's look: its blast is heard from where it goes off.</summary>
public sealed class DynamiteItemView : ItemPlaceholderView
{
    public const string EXPLOSION_SOUND = "Board/Dynamite_Explosion";

    [Injected] private SoundManager _soundManager = null!;

    public string? ExplosionClip { get; set; } = EXPLOSION_SOUND;

    public void PlayExplosion(Vector3 position)
    {
        if (ExplosionClip != null) _soundManager.PlaySound3D(ExplosionClip, position, rolloffMode: Engine.Audio.Rolloff.Linear);
    }
}
