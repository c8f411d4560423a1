using Engine.Audio;
using Engine.Routines;

namespace Core;

public sealed partial class SoundManager
{
    /// <summary>One music track on the music group. At most one is current; an old one may still be fading out beside it.</summary>
    public sealed class PlayMusicRequest
    {
        // A fade-out ends once the volume is this low: inaudible, and it never has to reach exactly 0.
        private const float _FADE_OUT_FLOOR = 0.001f;

        private readonly SoundManager _soundManager;
        private readonly string _clipName;
        private readonly AudioGroup _audioMixerGroup;
        private readonly Action? _onClipPlayDoneAction;
        private RoutineHandle? _fadeInRoutine;
        private RoutineHandle? _fadeOutRoutine;
        private RoutineHandle? _endOfMusicClipRoutine;

        internal PlayMusicRequest(SoundManager soundManager, string clipName, AudioGroup audioMixerGroup, AudioClip clip, float volume,
            bool unloadClipOnDone, Action? onClipPlayDoneAction)
        {
            _soundManager = soundManager;
            _clipName = clipName;
            _audioMixerGroup = audioMixerGroup;
            Clip = clip;
            // A source plays at most at full volume; a higher target would keep the fade-in from ever arriving.
            Volume = float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);
            UnloadClipOnDone = unloadClipOnDone;
            _onClipPlayDoneAction = onClipPlayDoneAction;
        }

        public string ClipName => _clipName;

        public AudioClip Clip { get; }

        /// <summary>The target volume.</summary>
        public float Volume { get; }

        public bool UnloadClipOnDone { get; }

        /// <summary>The pooled source until the track has stopped.</summary>
        public SoundSource? Source { get; private set; }

        internal bool IsFadingIn => _fadeInRoutine is not null;

        internal void Prepare(bool loop)
        {
            var source = _soundManager.GetSource();
            Source = source;
            source.Output = _audioMixerGroup;
            source.Loop = loop;
            source.Clip = Clip;
        }

        internal void FadeIn(float fadeInTime)
        {
            if (Source is not { } source) return;
            source.Volume = 0f;
            source.Play();
            if (fadeInTime <= 0f)
            {
                source.Volume = Volume;
                return;
            }
            _fadeInRoutine = Started(_soundManager.Run(FadeInRoutine(source, Volume / fadeInTime)));
        }

        internal void StartEndRoutine() => _endOfMusicClipRoutine = Started(_soundManager.Run(EndOfClip()));

        /// <summary>Stops the track: at once, or fading out over <paramref name="fadeOutTime"/> seconds from its target volume.</summary>
        public void Stop(float fadeOutTime)
        {
            Cancel(ref _endOfMusicClipRoutine);
            Cancel(ref _fadeInRoutine);
            // A second stop while fading out starts the fade over instead of finishing the track twice.
            Cancel(ref _fadeOutRoutine);
            if (Source is not { } source) return;
            source.Volume = Volume;
            if (fadeOutTime > 0f && source.Volume > _FADE_OUT_FLOOR)
            {
                _fadeOutRoutine = Started(_soundManager.Run(FadeOutRoutine(source, fadeOutTime)));
                if (_fadeOutRoutine is not null) return;
            }
            Finish();
        }

        private IEnumerator<Wait?> FadeInRoutine(SoundSource source, float speed)
        {
            while (source.Volume < Volume)
            {
                source.Volume = MathF.Min(Volume, source.Volume + speed * _soundManager.Host.Clock.DeltaTime);
                yield return null;
            }
            _fadeInRoutine = null;
        }

        private IEnumerator<Wait?> FadeOutRoutine(SoundSource source, float fadeOutTime)
        {
            var volume = source.Volume;
            while (source.Volume > _FADE_OUT_FLOOR)
            {
                source.Volume -= Math.Clamp(volume / fadeOutTime * _soundManager.Host.Clock.DeltaTime, 0f, 1f);
                yield return null;
            }
            _fadeOutRoutine = null;
            Finish();
        }

        private IEnumerator<Wait?> EndOfClip()
        {
            yield return Wait.Seconds(Clip.Length);
            _endOfMusicClipRoutine = null;
            _onClipPlayDoneAction?.Invoke();
        }

        private void Finish()
        {
            if (Source is not { } source) return;
            Source = null;
            source.Stop();
            // The clip stays when the track that replaces this one plays it too (re-entering a scene with the same music).
            var current = _soundManager._lastPlayMusicRequest;
            if (UnloadClipOnDone && !(current is not null && current != this && ReferenceEquals(current.Clip, Clip))) _soundManager.UnloadAudioClip(Clip);
            _soundManager.ReleaseSource(source);
            if (_soundManager._lastPlayMusicRequest == this) _soundManager._lastPlayMusicRequest = null;
        }

        private void Cancel(ref RoutineHandle? routine)
        {
            if (routine is null) return;
            _soundManager.StopRoutine(routine);
            routine = null;
        }

        private static RoutineHandle? Started(RoutineHandle handle) => handle.IsDone ? null : handle;
    }
}
