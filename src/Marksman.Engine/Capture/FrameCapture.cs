namespace Marksman.Engine;

/// <summary>One drawn picture as 8-bit RGBA rows, top row first.</summary>
public sealed class CapturedFrame
{
    public CapturedFrame(int width, int height, byte[] rgba)
    {
        if (width < 1 || height < 1 || rgba.Length != width * height * 4) throw new ArgumentException("a frame needs width x height x 4 bytes");
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }
}

/// <summary>The game's way to ask for the picture of the next drawn frame: it asks, the window (which alone
/// can read pixels) hands the scene's picture back after drawing it and before the interface goes on top.
/// A headless run never answers.</summary>
public sealed class FrameCapture
{
    int maxWidth;
    CapturedFrame? delivered;

    /// <summary>A picture is wanted from the next drawn frame.</summary>
    public bool Wanted { get; private set; }
    /// <summary>Widest picture wanted; the window's picture is scaled down to it.</summary>
    public int MaxWidth => maxWidth;

    public void Request(int maxWidth)
    {
        this.maxWidth = Math.Max(1, maxWidth);
        delivered = null;
        Wanted = true;
    }

    public void Cancel()
    {
        Wanted = false;
        delivered = null;
    }

    /// <summary>The picture asked for, once: null until it has come.</summary>
    public CapturedFrame? Take()
    {
        var f = delivered;
        delivered = null;
        return f;
    }

    /// <summary>Called by the window with what it drew (RGBA, top row first): kept, scaled down to the width
    /// asked for by averaging the pixels each one covers.</summary>
    public void Deliver(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (!Wanted) return;
        Wanted = false;
        int factor = Math.Max(1, (width + maxWidth - 1) / maxWidth);
        int w = Math.Max(1, width / factor), h = Math.Max(1, height / factor);
        var outBytes = new byte[w * h * 4];
        int n = factor * factor;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int r = 0, g = 0, b = 0;
                for (int dy = 0; dy < factor; dy++)
                {
                    int row = ((y * factor + dy) * width + x * factor) * 4;
                    for (int dx = 0; dx < factor; dx++, row += 4) { r += rgba[row]; g += rgba[row + 1]; b += rgba[row + 2]; }
                }
                int o = (y * w + x) * 4;
                outBytes[o] = (byte)(r / n); outBytes[o + 1] = (byte)(g / n); outBytes[o + 2] = (byte)(b / n); outBytes[o + 3] = 255;
            }
        delivered = new CapturedFrame(w, h, outBytes);
    }
}
