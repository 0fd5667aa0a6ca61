using System.Text;

namespace Marksman.Engine;

/// <summary>Puts Arabic text into the form a plain glyph drawer can show: each letter replaced by its
/// isolated, initial, medial or final presentation form, lam-alef pairs joined into their ligatures, and
/// the line put into visual (left-to-right drawing) order, with runs of digits and Latin kept reading
/// left to right. Text without Arabic comes back as the same instance.</summary>
public static class ArabicShaper
{
    enum Joining : byte { None, Right, Dual, Causing }

    // base letter -> (isolated form, joining type); forms follow in the block as isolated, final, initial, medial
    static readonly Dictionary<char, (char Isolated, Joining Type)> Letters = new()
    {
        ['\u0621'] = ('\uFE80', Joining.None),
        ['\u0622'] = ('\uFE81', Joining.Right), ['\u0623'] = ('\uFE83', Joining.Right), ['\u0624'] = ('\uFE85', Joining.Right),
        ['\u0625'] = ('\uFE87', Joining.Right), ['\u0626'] = ('\uFE89', Joining.Dual), ['\u0627'] = ('\uFE8D', Joining.Right),
        ['\u0628'] = ('\uFE8F', Joining.Dual), ['\u0629'] = ('\uFE93', Joining.Right), ['\u062A'] = ('\uFE95', Joining.Dual),
        ['\u062B'] = ('\uFE99', Joining.Dual), ['\u062C'] = ('\uFE9D', Joining.Dual), ['\u062D'] = ('\uFEA1', Joining.Dual),
        ['\u062E'] = ('\uFEA5', Joining.Dual), ['\u062F'] = ('\uFEA9', Joining.Right), ['\u0630'] = ('\uFEAB', Joining.Right),
        ['\u0631'] = ('\uFEAD', Joining.Right), ['\u0632'] = ('\uFEAF', Joining.Right), ['\u0633'] = ('\uFEB1', Joining.Dual),
        ['\u0634'] = ('\uFEB5', Joining.Dual), ['\u0635'] = ('\uFEB9', Joining.Dual), ['\u0636'] = ('\uFEBD', Joining.Dual),
        ['\u0637'] = ('\uFEC1', Joining.Dual), ['\u0638'] = ('\uFEC5', Joining.Dual), ['\u0639'] = ('\uFEC9', Joining.Dual),
        ['\u063A'] = ('\uFECD', Joining.Dual), ['\u0641'] = ('\uFED1', Joining.Dual), ['\u0642'] = ('\uFED5', Joining.Dual),
        ['\u0643'] = ('\uFED9', Joining.Dual), ['\u0644'] = ('\uFEDD', Joining.Dual), ['\u0645'] = ('\uFEE1', Joining.Dual),
        ['\u0646'] = ('\uFEE5', Joining.Dual), ['\u0647'] = ('\uFEE9', Joining.Dual), ['\u0648'] = ('\uFEED', Joining.Right),
        ['\u0649'] = ('\uFEEF', Joining.Right), ['\u064A'] = ('\uFEF1', Joining.Dual),
        // Persian and Urdu letters used in loan words
        ['\u067E'] = ('\uFB56', Joining.Dual), ['\u0686'] = ('\uFB7A', Joining.Dual), ['\u0698'] = ('\uFB8A', Joining.Right),
        ['\u06A9'] = ('\uFB8E', Joining.Dual), ['\u06AF'] = ('\uFB92', Joining.Dual), ['\u06CC'] = ('\uFBFC', Joining.Dual),
        ['\u0640'] = ('\u0640', Joining.Causing), // tatweel: joins both sides, has no forms
    };

    // alef variant -> isolated lam-alef ligature (the final form follows it)
    static readonly Dictionary<char, char> LamAlef = new()
    {
        ['\u0622'] = '\uFEF5', ['\u0623'] = '\uFEF7', ['\u0625'] = '\uFEF9', ['\u0627'] = '\uFEFB',
    };

    const char Lam = '\u0644';

    public static bool IsArabic(char c) => c is >= '\u0600' and <= '\u06FF' or >= '\u0750' and <= '\u077F' or >= '\uFB50' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFF';

    static bool IsArabicDigit(char c) => c is >= '\u0660' and <= '\u0669' or >= '\u06F0' and <= '\u06F9';

    /// <summary>Harakat and other marks do not break or make joins.</summary>
    static bool IsTransparent(char c) => c is >= '\u064B' and <= '\u065F' or '\u0670' or >= '\u06D6' and <= '\u06ED';

    public static bool ContainsArabic(string s)
    {
        foreach (var c in s) if (IsArabic(c)) return true;
        return false;
    }

    /// <summary>Whether the text holds Arabic letters not yet in presentation forms. Text already shaped
    /// (only presentation forms) is left alone, so shaping twice never reverses a line back.</summary>
    public static bool NeedsShaping(string s)
    {
        foreach (var c in s) if (c is >= '\u0621' and <= '\u06FF' && Letters.ContainsKey(c)) return true;
        return false;
    }

    /// <summary>Shapes and orders every line of <paramref name="text"/>.</summary>
    public static string Shape(string text)
    {
        if (string.IsNullOrEmpty(text) || !NeedsShaping(text)) return text;
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++) lines[i] = ToVisualOrder(Join(lines[i]));
        return string.Join('\n', lines);
    }

    static Joining TypeOf(char c) => Letters.TryGetValue(c, out var l) ? l.Type : Joining.None;

    /// <summary>Replaces letters by their contextual forms, in logical order.</summary>
    internal static string Join(string s)
    {
        var sb = new StringBuilder(s.Length);
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (!Letters.TryGetValue(c, out var letter)) { sb.Append(c); continue; }
            int prev = Neighbour(s, i, -1), next = Neighbour(s, i, +1);
            bool joinsBefore = prev >= 0 && TypeOf(s[prev]) is Joining.Dual or Joining.Causing;
            if (c == Lam && next >= 0 && LamAlef.TryGetValue(s[next], out var lig))
            {
                sb.Append(joinsBefore ? (char)(lig + 1) : lig);
                // marks written between the lam and the alef keep their place after the ligature
                for (int m = i + 1; m < next; m++) sb.Append(s[m]);
                i = next;
                continue;
            }
            if (letter.Type == Joining.Causing || letter.Type == Joining.None) { sb.Append(letter.Isolated); continue; }
            bool joinsAfter = letter.Type == Joining.Dual && next >= 0 && TypeOf(s[next]) is Joining.Dual or Joining.Right or Joining.Causing;
            int form = letter.Type == Joining.Right
                ? (joinsBefore ? 1 : 0)
                : joinsBefore && joinsAfter ? 3 : joinsBefore ? 1 : joinsAfter ? 2 : 0;
            sb.Append((char)(letter.Isolated + form));
        }
        return sb.ToString();
    }

    static int Neighbour(string s, int i, int step)
    {
        for (int j = i + step; j >= 0 && j < s.Length; j += step)
            if (!IsTransparent(s[j])) return j;
        return -1;
    }

    enum Dir : byte { L, R, N }

    static Dir Classify(char c)
    {
        if (IsArabicDigit(c) || char.IsDigit(c)) return Dir.L; // numbers read left to right inside Arabic
        if (IsTransparent(c)) return Dir.R;
        if (IsArabic(c)) return Dir.R;
        if (char.IsLetter(c)) return Dir.L;
        return Dir.N;
    }

    /// <summary>A line in logical order to drawing order. The line reads right to left when its first strong
    /// letter is Arabic. Neutrals between two runs of the same direction take it; others take the line's.</summary>
    internal static string ToVisualOrder(string s)
    {
        int n = s.Length;
        if (n == 0) return s;
        var dirs = new Dir[n];
        Dir para = Dir.N;
        for (int i = 0; i < n; i++)
        {
            dirs[i] = Classify(s[i]);
            if (para == Dir.N && dirs[i] != Dir.N && !char.IsDigit(s[i]) && !IsArabicDigit(s[i])) para = dirs[i];
        }
        if (para == Dir.N) para = Dir.R; // only digits and punctuation next to Arabic marks: read as Arabic
        // numbers keep their signs and separators: 1,250  12:30  50%  -3
        for (int i = 0; i < n; i++)
        {
            if (dirs[i] != Dir.N) continue;
            char c = s[i];
            bool digitBefore = i > 0 && IsDigitLike(s[i - 1]), digitAfter = i + 1 < n && IsDigitLike(s[i + 1]);
            if ((c is ',' or '.' or ':' or '/') && digitBefore && digitAfter) dirs[i] = Dir.L;
            else if (c is '%' && digitBefore) dirs[i] = Dir.L;
            else if (c is '+' or '-' or '$' or '#' && digitAfter) dirs[i] = Dir.L;
        }
        for (int i = 0; i < n;)
        {
            if (dirs[i] != Dir.N) { i++; continue; }
            int j = i;
            while (j < n && dirs[j] == Dir.N) j++;
            Dir before = i > 0 ? dirs[i - 1] : para, after = j < n ? dirs[j] : para;
            Dir d = before == after ? before : para;
            for (int k = i; k < j; k++) dirs[k] = d;
            i = j;
        }
        // levels: the line's level, left-to-right text one or two above it
        int baseLevel = para == Dir.R ? 1 : 0;
        var levels = new int[n];
        for (int i = 0; i < n; i++) levels[i] = dirs[i] == Dir.R ? 1 : baseLevel == 1 ? 2 : 0;
        var chars = s.ToCharArray();
        for (int i = 0; i < n; i++) if (levels[i] % 2 == 1) chars[i] = Mirror(chars[i]);
        int max = baseLevel == 1 ? 2 : 1;
        for (int level = max; level >= 1; level--)
        {
            for (int i = 0; i < n;)
            {
                if (levels[i] < level) { i++; continue; }
                int j = i;
                while (j < n && levels[j] >= level) j++;
                Array.Reverse(chars, i, j - i);
                Array.Reverse(levels, i, j - i);
                i = j;
            }
        }
        return new string(chars);
    }

    static bool IsDigitLike(char c) => char.IsDigit(c) || IsArabicDigit(c);

    static char Mirror(char c) => c switch
    {
        '(' => ')', ')' => '(', '[' => ']', ']' => '[', '{' => '}', '}' => '{', '<' => '>', '>' => '<', '«' => '»', '»' => '«',
        _ => c,
    };
}
