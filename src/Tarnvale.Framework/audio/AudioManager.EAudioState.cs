using Tarnvale.Engine.Audio;

namespace cs;

public sealed partial class AudioManager
{
    /// <summary>The state of a background track: waiting (Invalid), fading in, playing, fading out, stopped.</summary>
    [Tarnvale.Lua.Binding.LuaExport]
    public enum EAudioState
    {
        Invalid = -1,
        FadeIn = 0,
        FadeOut = 1,
        Playing = 2,
        Stopped = 3,
    }

    /// <summary>A playing track or sound: its asset instance, its audio source, its state and the volume it fades to. Pooled.</summary>
    public sealed class AudioObj
    {
        public AssetObj? asset;
        public AudioSource? audio;
        public EAudioState state = EAudioState.Invalid;
        public float targetVolume;

        internal void _Reset()
        {
            asset = null;
            audio = null;
            state = EAudioState.Invalid;
            targetVolume = 0f;
        }
    }
}
