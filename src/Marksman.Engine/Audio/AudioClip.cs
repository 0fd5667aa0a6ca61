namespace Marksman.Engine;

/// <summary>A sound: mono 16-bit samples generated in code or read from a WAV or OGG file. The backend
/// decides how to play it. A clip read from a compressed file knows its length from the file's header and
/// decodes its samples only when they are first asked for, so building a level that names many clips
/// costs no decoding.</summary>
public sealed class AudioClip
{
    readonly short[]? samples;
    // thread-safe: a long track may be decoded on a helper thread while the game starts
    readonly Lazy<short[]>? decoded;
    readonly int frames;

    public string Name { get; }
    public int SampleRate { get; }
    public short[] Samples => samples ?? decoded!.Value;
    /// <summary>Seconds, without decoding a clip that is not decoded yet.</summary>
    public float Length => frames / (float)SampleRate;
    public bool IsDecoded => samples != null || decoded!.IsValueCreated;
    /// <summary>A slot for the backend's own handle.</summary>
    public object? BackendHandle { get; set; }

    public AudioClip(string name, int sampleRate, short[] samples) { Name = name; SampleRate = sampleRate; this.samples = samples; frames = samples.Length; }

    /// <summary>A clip of <paramref name="frames"/> samples made by <paramref name="decode"/> at first use
    /// (it must give that many).</summary>
    public AudioClip(string name, int sampleRate, int frames, Func<short[]> decode)
    {
        Name = name; SampleRate = sampleRate; this.frames = frames;
        decoded = new Lazy<short[]>(decode, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    /// <summary>A clip made from a function of time in seconds returning -1..1, when it is first played.</summary>
    public static AudioClip Generate(string name, float seconds, Func<float, float> wave, int sampleRate = 22050)
    {
        var n = Math.Max(1, (int)(seconds * sampleRate));
        return MadeClips.Lazy(name, sampleRate, n, wave.Method.Module, () =>
        {
            var s = new short[n];
            for (int i = 0; i < n; i++) s[i] = (short)(Math.Clamp(wave(i / (float)sampleRate), -1f, 1f) * short.MaxValue);
            return s;
        });
    }

    /// <summary>Reads a PCM WAV file (8 or 16 bit, mono or stereo, which is mixed down); null and a log
    /// line when the file is missing or not a WAV we can read.</summary>
    public static AudioClip? LoadWav(string path, EngineLog log)
    {
        try
        {
            using var r = new BinaryReader(File.OpenRead(path));
            if (new string(r.ReadChars(4)) != "RIFF") throw new InvalidDataException("not RIFF");
            r.ReadInt32();
            if (new string(r.ReadChars(4)) != "WAVE") throw new InvalidDataException("not WAVE");
            int channels = 1, rate = 22050, bits = 16;
            while (r.BaseStream.Position + 8 <= r.BaseStream.Length)
            {
                var id = new string(r.ReadChars(4)); int size = r.ReadInt32();
                if (size < 0 || size > r.BaseStream.Length - r.BaseStream.Position) throw new InvalidDataException("bad chunk size");
                if (id == "fmt ")
                {
                    var fmt = r.ReadInt16(); channels = r.ReadInt16(); rate = r.ReadInt32(); r.ReadInt32(); r.ReadInt16(); bits = r.ReadInt16();
                    if (fmt != 1 || channels is < 1 or > 2 || bits is not (8 or 16)) throw new InvalidDataException("unsupported format");
                    r.BaseStream.Position += size - 16;
                }
                else if (id == "data")
                {
                    int frames = size / (bits / 8) / channels;
                    var s = new short[frames];
                    for (int i = 0; i < frames; i++)
                    {
                        int sum = 0;
                        for (int c = 0; c < channels; c++) sum += bits == 16 ? r.ReadInt16() : (r.ReadByte() - 128) << 8;
                        s[i] = (short)(sum / channels);
                    }
                    return new AudioClip(Path.GetFileNameWithoutExtension(path), rate, s);
                }
                else r.BaseStream.Position += size + (size & 1);
            }
            throw new InvalidDataException("no data chunk");
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or EndOfStreamException)
        {
            log.Warning($"sound {path} cannot be read ({e.Message}); it will be silent");
            return null;
        }
    }
}
