using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Marksman.Desktop.Interface;

/// <summary>The strip across the top of the window while progress is not being saved, so the player
/// knows before playing, not after losing a level's result. The whole reason shows for the first
/// seconds (and again whenever it changes); then a short line stays.</summary>
internal sealed unsafe class SaveNotice
{
    const double FullSeconds = 15;
    static readonly Color Strip = new(140, 18, 18, 230);
    static readonly Color Detail = new(255, 228, 228, 255);

    string? shown;
    byte[] headline = [0], detail = [0];
    double since;

    /// <summary>Draws the notice for <paramref name="reason"/> ("Headline: detail"); nothing when null.</summary>
    public void Draw(string? reason, Font font, int screenWidth, int screenHeight)
    {
        if (reason == null) { shown = null; return; }
        if (!ReferenceEquals(reason, shown)) Prepare(reason);

        float size = Math.Clamp(screenHeight / 36f, 12f, 26f);
        float margin = size * 0.6f;
        bool full = Raylib.GetTime() - since < FullSeconds;
        fixed (byte* h = headline)
        fixed (byte* d = detail)
        {
            float headWidth = Raylib.MeasureTextEx(font, (sbyte*)h, size, 0f).X;
            if (!full)
            {
                float small = size * 0.8f, w = Raylib.MeasureTextEx(font, (sbyte*)h, small, 0f).X;
                var tag = new Rectangle((screenWidth - w) / 2f - margin, 0, w + 2 * margin, small * 1.5f);
                Raylib.DrawRectangleRec(tag, Strip);
                Raylib.DrawTextEx(font, (sbyte*)h, new Vector2(tag.X + margin, small * 0.25f), small, 0f, Color.White);
                return;
            }
            // the detail names files: shrink it to fit the width rather than cut it
            float detailSize = size * 0.8f;
            float detailWidth = Raylib.MeasureTextEx(font, (sbyte*)d, detailSize, 0f).X;
            float room = screenWidth - 2 * margin;
            if (detailWidth > room) { detailSize *= room / detailWidth; detailWidth = room; }
            float height = margin * 1.5f + size + (detail.Length > 1 ? detailSize * 1.2f : 0f);
            Raylib.DrawRectangleRec(new Rectangle(0, 0, screenWidth, height), Strip);
            Raylib.DrawTextEx(font, (sbyte*)h, new Vector2((screenWidth - headWidth) / 2f, margin * 0.5f), size, 0f, Color.White);
            if (detail.Length > 1)
                Raylib.DrawTextEx(font, (sbyte*)d, new Vector2((screenWidth - detailWidth) / 2f, margin * 0.5f + size * 1.15f), detailSize, 0f, Detail);
        }
    }

    void Prepare(string reason)
    {
        shown = reason;
        since = Raylib.GetTime();
        int colon = reason.IndexOf(": ", StringComparison.Ordinal);
        headline = Terminated(colon < 0 ? reason : reason[..colon]);
        detail = Terminated(colon < 0 ? "" : reason[(colon + 2)..]);
    }

    static byte[] Terminated(string s)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(s) + 1];
        Encoding.UTF8.GetBytes(s, 0, s.Length, bytes, 0);
        return bytes;
    }
}
