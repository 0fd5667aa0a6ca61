using Marksman.Engine;

namespace Marksman.Desktop.Sound;

/// <summary>Hears a headless run: the world plays through a mixer, and every frame's share of the mix is
/// written to a WAV file, so the game can be listened to on a machine without a sound card.</summary>
internal sealed class SoundRecorder : IDisposable
{
    readonly AudioMixer mixer = new();
    readonly WavFileWriter file;
    readonly float[] block = new float[AudioMixer.OutputRate / 10 * 2];
    double owed;

    SoundRecorder(World world, WavFileWriter file)
    {
        this.file = file;
        world.Audio = mixer;
    }

    /// <summary>The recorder of <paramref name="world"/> into <paramref name="path"/>; null after a message
    /// when the file cannot be written.</summary>
    public static SoundRecorder? Open(World world, string path)
    {
        try { return new SoundRecorder(world, new WavFileWriter(path, AudioMixer.OutputRate)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"marksman: the sound file cannot be written to {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>Mixes and writes <paramref name="seconds"/> of sound.</summary>
    public void Record(float seconds)
    {
        owed += seconds * AudioMixer.OutputRate;
        int frames = (int)owed;
        owed -= frames;
        while (frames > 0)
        {
            int n = Math.Min(frames, block.Length / 2);
            mixer.Mix(block, n);
            file.Write(block.AsSpan(0, n * 2));
            frames -= n;
        }
    }

    public void Dispose() => file.Dispose();
}
