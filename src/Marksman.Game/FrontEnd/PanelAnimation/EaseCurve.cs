namespace Marksman.Game.FrontEnd;

/// <summary>A curve from progress 0..1 to an interpolation weight, as straight segments between keys
/// (times rising from 0 to 1). Immutable; the shared curves below serve every panel.</summary>
public sealed class EaseCurve
{
    readonly float[] times, values;

    public EaseCurve(params (float Time, float Value)[] keys)
    {
        if (keys.Length == 0) keys = [(0f, 0f), (1f, 1f)];
        times = new float[keys.Length]; values = new float[keys.Length];
        for (int i = 0; i < keys.Length; i++) { times[i] = keys[i].Time; values[i] = keys[i].Value; }
    }

    public float Evaluate(float t)
    {
        if (t <= times[0]) return values[0];
        int last = times.Length - 1;
        if (t >= times[last]) return values[last];
        int i = 1;
        while (times[i] < t) i++;
        float span = times[i] - times[i - 1];
        float f = span > 0f ? (t - times[i - 1]) / span : 1f;
        return values[i - 1] + (values[i] - values[i - 1]) * f;
    }

    /// <summary>Weight equal to progress.</summary>
    public static readonly EaseCurve Linear = new((0f, 0f), (1f, 1f));
    /// <summary>Quick at first, then settling.</summary>
    public static readonly EaseCurve EaseOut = new((0f, 0.05f), (0.3f, 0.45f), (0.6f, 0.8f), (1f, 1f));
}
