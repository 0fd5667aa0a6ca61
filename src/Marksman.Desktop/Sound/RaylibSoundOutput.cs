using Marksman.Engine;
using Raylib_cs;

namespace Marksman.Desktop.Sound;

/// <summary>Streams the engine's mixer to raylib's sound device: one stereo float stream, topped up every
/// frame with as many blocks as the device has played. Without a device there is no mixer and the world
/// keeps its silent backend.</summary>
internal sealed unsafe class RaylibSoundOutput : IDisposable
{
    /// <summary>Frames per block: about 46 ms at the mixer's rate; the device holds two.</summary>
    const int BlockFrames = 2048;
    readonly AudioStream stream;
    readonly float[] block = new float[BlockFrames * 2];

    public AudioMixer? Mixer { get; }
    /// <summary>Why the game runs silent, for the log; null with a mixer.</summary>
    public string? Problem { get; }

    /// <summary>Opens the sound device; needs no window, so it may be opened on any thread, once.</summary>
    public RaylibSoundOutput()
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady()) { Problem = "no sound device; the game runs silent"; return; }
        Raylib.SetAudioStreamBufferSizeDefault(BlockFrames);
        stream = Raylib.LoadAudioStream(AudioMixer.OutputRate, 32, 2);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Problem = "the sound stream could not be opened; the game runs silent";
            Raylib.CloseAudioDevice();
            return;
        }
        Mixer = new AudioMixer();
        Pump();
        Raylib.PlayAudioStream(stream);
    }

    /// <summary>Mixes a block for every one the device has finished (called once a frame).</summary>
    public void Pump()
    {
        if (Mixer == null) return;
        for (int guard = 0; guard < 4 && Raylib.IsAudioStreamProcessed(stream); guard++)
        {
            Mixer.Mix(block, BlockFrames);
            fixed (float* data = block) Raylib.UpdateAudioStream(stream, data, BlockFrames);
        }
    }

    public void Dispose()
    {
        if (Mixer == null) return;
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
    }
}
