/*
 * Plays one sound effect through a source borrowed from the manager's pool and gives the source
 * back when the sound ends. Play sets the source up, enters the request in the manager's active
 * list and starts a routine that waits out the clip. That routine and outside callers both end the
 * sound through StopSound, which takes the request off the list and reaches Finish, directly or
 * after a fade. Clip must be set before Play is called.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Routines;

namespace Core;

public sealed partial class SoundManager
{
    /// <summary>One playing one-shot: active from its start until its clip's length has passed or it is stopped.</summary>
    public sealed class PlaySoundRequest
    {
        private readonly SoundManager _soundManager;
        private readonly string? _clipName;
        private readonly bool _unloadClipOnDone;
        private readonly float _volume;
        private readonly float _pitch;
        private readonly float _spatialBlend;
        private readonly AudioGroup _audioMixerGroup;
        private readonly long _playSoundFrame;
        private readonly Vector3 _position;
        private readonly float _minDistance;
        private readonly float _maxDistance;
        private readonly Rolloff _rolloffMode;
        /// <summary>
        /// The pending end-of-clip wait, or null when there is none to cancel.
        /// </summary>
        private RoutineHandle? _playSoundRoutine;

        internal PlaySoundRequest(SoundManager soundManager, string? clipName, bool unloadClipOnDone, float volume, float pitch, float spatialBlend,
            AudioGroup audioMixerGroup, long playSoundFrame, Vector3 position, float minDistance, float maxDistance, Rolloff rolloffMode)
        {
            _soundManager = soundManager;
            _clipName = clipName;
            _unloadClipOnDone = unloadClipOnDone;
            _volume = volume;
            _pitch = pitch;
            _spatialBlend = spatialBlend;
            _audioMixerGroup = audioMixerGroup;
            _playSoundFrame = playSoundFrame;
            _position = position;
            _minDistance = minDistance;
            _maxDistance = maxDistance;
            _rolloffMode = rolloffMode;
        }

        /// <summary>The pooled source while the sound plays (and fades); null before and after.</summary>
        public SoundSource? Source { get; private set; }

        public AudioClip? Clip { get; internal set; }

        /// <summary>True from the start until the clip has ended or the sound was stopped.</summary>
        public bool IsActive => _soundManager._activeSoundsList.Contains(this);

        internal string? ClipName => _clipName;

        internal long PlaySoundFrame => _playSoundFrame;

        private string DisplayName => _clipName ?? Clip?.Name ?? string.Empty;

        internal void Play()
        {
            var source = _soundManager.GetSource();
            Source = source;
            source.Clip = Clip;
            source.Loop = false;
            source.Volume = _volume;
            source.Pitch = _pitch;
            source.Output = _audioMixerGroup;
            source.SpatialBlend = _spatialBlend;
            // Placement matters only for a sound with some spatial blend; at 0 the source's
            // position, distances and rolloff are left untouched.
            if (_spatialBlend > 0f)
            {
                source.Node.Position = _position;
                // A negative distance selects the manager's default: -1 gives the default, while 0
                // is passed on as 0.
                source.MinDistance = _minDistance < 0f ? _soundManager._defaultSourceMinDistance : _minDistance;
                source.MaxDistance = _maxDistance < 0f ? _soundManager._defaultSourceMaxDistance : _maxDistance;
                source.Rolloff = _rolloffMode;
            }
            source.Play();
            _soundManager._activeSoundsList.Add(this);
            var routine = _soundManager.Run(EndAfterClip(Clip!.Length));
            // A routine that is already done when Run returns has cleared the field itself, so its
            // handle must not be stored again.
            _playSoundRoutine = routine.IsDone ? null : routine;
        }

        /// <summary>Stops the sound early: at once, or after fading out over <paramref name="fadeOutTime"/> seconds.</summary>
        public void StopSound(float fadeOutTime)
        {
            if (!_soundManager._activeSoundsList.Contains(this))
            {
                _soundManager.Host.Log.Warning("Warning: tried to stop not active sound " + DisplayName);
                return;
            }
            if (_playSoundRoutine is not null)
            {
                _soundManager.StopRoutine(_playSoundRoutine);
                _playSoundRoutine = null;
            }
            // Leaving the list before the fade makes IsActive false at once, and a second stop
            // during the fade only logs the warning above.
            _soundManager._activeSoundsList.Remove(this);
            if (fadeOutTime <= 0f || Source is null || Source.Volume <= 0f)
            {
                Finish();
                return;
            }
            // Source stays set during the fade, and Finish runs as the callback that releases it.
            _soundManager.Run(_soundManager.FadeOut(Source, fadeOutTime, Finish));
        }

        private IEnumerator<Wait?> EndAfterClip(float length)
        {
            yield return Wait.Seconds(length);
            // Cleared first so that StopSound does not try to stop the routine it is being called
            // from.
            _playSoundRoutine = null;
            StopSound(0f);
        }

        private void Finish()
        {
            // Source doubles as the guard: it is cleared before the release, so a repeated call
            // returns here and the source goes back to the pool once.
            if (Source is not { } source) return;
            Source = null;
            source.Stop();
            _soundManager.ReleaseSource(source);
            // The clip is unloaded only on request, and not while the manager reports an active
            // sound using it; this request has already left that list.
            if (_unloadClipOnDone && Clip is { } clip && !_soundManager.IsClipUsedByActiveSound(clip)) _soundManager.UnloadAudioClip(clip);
        }
    }
}
