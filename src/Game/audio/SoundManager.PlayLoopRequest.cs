using Engine.Audio;
using Engine.Routines;

namespace Core;

public sealed partial class SoundManager
{
    /// <summary>
    /// One looping sound shared by name: every caller holds it once, and it plays while anyone holds it (and during
    /// the fade-out after the last release, when a new holder takes it over without a gap).
    /// </summary>
    public sealed class PlayLoopRequest
    {
        private readonly SoundManager _soundManager;
        private readonly string _clipName;
        private readonly AudioGroup _audioMixerGroup;
        private SoundSource? _source;
        private AudioClip? _clip;
        private RoutineHandle? _fadeOutLoopRoutine;

        internal PlayLoopRequest(SoundManager soundManager, string clipName, AudioGroup audioMixerGroup)
        {
            _soundManager = soundManager;
            _clipName = clipName;
            _audioMixerGroup = audioMixerGroup;
        }

        /// <summary>The holders; 0 means the loop is not playing (or only fading out).</summary>
        public int LoopRequestsAmount { get; private set; }

        public string ClipName => _clipName;

        internal SoundSource? Source => _source;

        internal bool IsFadingOut => _fadeOutLoopRoutine is not null;

        /// <summary>Joins the loop (starting it if nobody holds it) and sets its volume.</summary>
        public void PlaySoundLoop(float volume)
        {
            if (LoopRequestsAmount == 0)
            {
                var clip = _soundManager.GetClipByName(_clipName);
                if (clip is null) return;
                if (_fadeOutLoopRoutine is not null && _source is not null)
                {
                    // Taken over during its fade-out: the same source plays on.
                    _soundManager.StopRoutine(_fadeOutLoopRoutine);
                    _fadeOutLoopRoutine = null;
                }
                else
                {
                    _clip = clip;
                    _source = _soundManager.GetSource();
                    _source.Output = _audioMixerGroup;
                    _source.Clip = clip;
                    _source.Loop = true;
                    _source.Play();
                    _soundManager._audioSoundLoops[_clipName] = this;
                }
            }
            _source!.Volume = volume;
            LoopRequestsAmount++;
        }

        /// <summary>Releases one hold; the last release stops the loop at once or after a fade-out.</summary>
        public void StopSoundLoop(bool unloadClip = false, float fadeOutTime = 0f)
        {
            if (LoopRequestsAmount <= 0)
            {
                _soundManager.Host.Log.Warning("Warning: tried to stop not active sound loop " + _clipName);
                return;
            }
            LoopRequestsAmount--;
            if (LoopRequestsAmount > 0) return;
            if (fadeOutTime <= 0f || _source is null || _source.Volume <= 0f)
            {
                StopNow(unloadClip);
                return;
            }
            var routine = _soundManager.Run(_soundManager.FadeOut(_source, fadeOutTime, () =>
            {
                _fadeOutLoopRoutine = null;
                StopNow(unloadClip);
            }));
            _fadeOutLoopRoutine = routine.IsDone ? null : routine;
        }

        /// <summary>Stops the loop at once whoever holds it.</summary>
        public void ForceStopLoop(bool unloadClip = false)
        {
            if (LoopRequestsAmount > 0) LoopRequestsAmount = 1;
            StopSoundLoop(unloadClip, 0f);
        }

        public void SetVolume(float volume)
        {
            if (_source is not null) _source.Volume = volume;
        }

        private void StopNow(bool unloadClip)
        {
            if (_source is { } source)
            {
                _source = null;
                source.Stop();
                _soundManager.ReleaseSource(source);
            }
            if (_soundManager._audioSoundLoops.TryGetValue(_clipName, out var listed) && listed == this) _soundManager._audioSoundLoops.Remove(_clipName);
            if (unloadClip && _clip is not null) _soundManager.UnloadAudioClip(_clip);
        }
    }
}
