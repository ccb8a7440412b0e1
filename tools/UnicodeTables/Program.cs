/*
 * Reads Unicode Character Database text files and writes two C# source files of lookup tables for
 * the engine. UcdSource.Load parses the files into per-code-point arrays and sorted maps, which
 * TableWriter turns into the first file; its category map is then passed to LineBreakSource for
 * the second. The parsing steps in Load depend on each other, so their order matters. A file that
 * can't be read or a malformed field ends the run with a message on stderr and exit code 1.
 */
using System.Globalization;
using System.Text;

// Generates the engine's bidi, Arabic joining and line-break tables from the Unicode Character Database
// (Debian: apt-get install unicode-data). Usage: UnicodeTables [<ucd folder>] [<output folder>]
var ucd = args.Length > 0 ? args[0] : "/usr/share/unicode";
var folder = args.Length > 1 ? args[1] : Path.Combine(FindRepoRoot(), "src", "TowerRunner.Engine", "Text");
try
{
    var source = UcdSource.Load(ucd);
    var output = Path.Combine(folder, "UnicodeTables.g.cs");
    File.WriteAllText(output, TableWriter.Write(source), new UTF8Encoding(false));
    var breaks = Path.Combine(folder, "LineBreakTable.g.cs");
    File.WriteAllText(breaks, LineBreakWriter.Write(LineBreakSource.Load(ucd, source.Category)), new UTF8Encoding(false));
    Console.WriteLine($"wrote {output} and {breaks} from the Unicode {source.Version} data in {ucd}");
    return 0;
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
{
    Console.Error.WriteLine($"UnicodeTables: {e.Message}");
    return 1;
}

static string FindRepoRoot()
{
    // Climbs from the folder of the running binary, not the current directory, so the tool can be
    // started from anywhere. Parent is null at the drive root, which ends the loop.
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "TowerRunner.slnx"))) return dir.FullName;
    throw new IOException("cannot find the repository (TowerRunner.slnx) above the tool; pass the output file");
}

/// <summary>The parts of the character database the engine needs.</summary>
internal sealed class UcdSource
{
    /// <summary>Bidi class names in the order of the generated enum.</summary>
    public static readonly string[] BidiClasses =
        ["L", "R", "AL", "EN", "ES", "ET", "AN", "CS", "NSM", "BN", "B", "S", "WS", "ON", "LRE", "LRO", "RLE", "RLO", "PDF", "LRI", "RLI", "FSI", "PDI"];

    /// <summary>Joining type letters in the order of the generated enum.</summary>
    public static readonly string[] JoiningTypes = ["U", "R", "L", "D", "C", "T"];

    private static readonly Dictionary<string, string> LongBidiNames = new()
    {
        ["Left_To_Right"] = "L", ["Right_To_Left"] = "R", ["Arabic_Letter"] = "AL", ["European_Number"] = "EN",
        ["European_Separator"] = "ES", ["European_Terminator"] = "ET", ["Arabic_Number"] = "AN", ["Common_Separator"] = "CS",
        ["Nonspacing_Mark"] = "NSM", ["Boundary_Neutral"] = "BN", ["Paragraph_Separator"] = "B", ["Segment_Separator"] = "S",
        ["White_Space"] = "WS", ["Other_Neutral"] = "ON",
    };

    public const int CodeSpace = 0x110000;
    public string Version = "";
    /// <summary>
    /// Indexed by code point; each value is a position in BidiClasses, so reordering that array
    /// changes the generated numbers.
    /// </summary>
    public readonly byte[] Bidi = new byte[CodeSpace];
    /// <summary>
    /// Values are positions in JoiningTypes. "U" is at 0, so a code point that nothing sets stays
    /// non-joining.
    /// </summary>
    public readonly byte[] Joining = new byte[CodeSpace];
    public readonly SortedDictionary<int, int> Mirror = [];
    /// <summary>Bracket → (paired bracket, opening), both sides folded to their canonical equivalents.</summary>
    public readonly SortedDictionary<int, (int Pair, bool Open)> Brackets = [];
    /// <summary>Letter → isolated, final, initial, medial presentation forms (0 where none).</summary>
    public readonly SortedDictionary<int, int[]> Forms = [];
    /// <summary>Alef variant → lam-alef ligature (isolated, final).</summary>
    public readonly SortedDictionary<int, (int Isolated, int Final)> LamAlef = [];
    /// <summary>General category of each assigned code point.</summary>
    public Dictionary<int, string> Category = [];

    public static UcdSource Load(string folder)
    {
        var s = new UcdSource();
        var bidiFile = Path.Combine(folder, "extracted", "DerivedBidiClass.txt");
        if (!File.Exists(bidiFile)) bidiFile = Path.Combine(folder, "DerivedBidiClass.txt");
        s.ReadBidi(bidiFile);
        var (category, decomposition) = ReadUnicodeData(Path.Combine(folder, "UnicodeData.txt"));
        s.Category = category;
        // Needs the categories just read, and must run before ReadForms, which looks up joining
        // types to recognise an alef.
        s.ReadJoining(Path.Combine(folder, "ArabicShaping.txt"), category);
        s.ReadForms(decomposition);
        foreach (var f in Fields(Path.Combine(folder, "BidiMirroring.txt")))
            s.Mirror[Hex(f[0])] = Hex(f[1]);
        // Follows a decomposition only when it is canonical (no <tag>) and a single code point (no
        // space). For example 232A decomposes to 3009, so bracket 2329 gets 3009 as its pair; the
        // key itself stays as listed.
        int Canonical(int c) => decomposition.TryGetValue(c, out var d) && !d.StartsWith('<') && !d.Contains(' ') ? Hex(d) : c;
        foreach (var f in Fields(Path.Combine(folder, "BidiBrackets.txt")))
            s.Brackets[Hex(f[0])] = (Canonical(Hex(f[1])), f[2] == "o");
        return s;
    }

    private void ReadBidi(string file)
    {
        var lines = File.ReadAllLines(file);
        // Keeps what stands between the prefix and ".txt" in the first line, and stops the run if
        // the prefix is absent.
        Version = lines.Length > 0 && lines[0].StartsWith("# DerivedBidiClass-", StringComparison.Ordinal)
            ? lines[0]["# DerivedBidiClass-".Length..].Replace(".txt", "", StringComparison.Ordinal).Trim()
            : throw new FormatException($"{file}: the first line does not name the DerivedBidiClass version");
        // Defaults first (the file lists them from the widest down), then the assigned values.
        foreach (var line in lines)
        {
            // These defaults sit in comment lines, which Fields drops, so they have to be picked
            // from the raw lines. Each Fill overwrites earlier ones, so a narrower default wins
            // over a wider one.
            if (!line.StartsWith("# @missing:", StringComparison.Ordinal)) continue;
            var f = line["# @missing:".Length..].Split(';', StringSplitOptions.TrimEntries);
            var name = LongBidiNames.TryGetValue(f[1], out var shortName) ? shortName : f[1];
            Fill(Bidi, f[0], ClassIndex(name, file));
        }
        foreach (var f in Fields(file)) Fill(Bidi, f[0], ClassIndex(f[1], file));
    }

    private static byte ClassIndex(string name, string file)
    {
        var i = Array.IndexOf(BidiClasses, name);
        return i >= 0 ? (byte)i : throw new FormatException($"{file}: unknown bidi class {name}");
    }

    private void ReadJoining(string file, Dictionary<int, string> category)
    {
        // Not listed: transparent if a nonspacing or enclosing mark or a format character, else non-joining.
        foreach (var (c, gc) in category)
            if (gc is "Mn" or "Me" or "Cf") Joining[c] = (byte)Array.IndexOf(JoiningTypes, "T");
        // Runs after the category pass so that a type listed in the file replaces the derived "T".
        foreach (var f in Fields(file))
        {
            var t = Array.IndexOf(JoiningTypes, f[2]);
            if (t < 0) throw new FormatException($"{file}: unknown joining type {f[2]} for {f[0]}");
            Joining[Hex(f[0])] = (byte)t;
        }
    }

    private void ReadForms(Dictionary<int, string> decomposition)
    {
        string[] tags = ["<isolated>", "<final>", "<initial>", "<medial>"];
        foreach (var (form, d) in decomposition)
        {
            var parts = d.Split(' ');
            var slot = Array.IndexOf(tags, parts[0]);
            if (slot < 0) continue;
            if (parts.Length == 2)
            {
                var letter = Hex(parts[1]);
                if (!Forms.TryGetValue(letter, out var forms)) Forms[letter] = forms = new int[4];
                // Slots follow the order of tags: FE91 has "<initial> 0628", so Forms[0628][2]
                // becomes FE91.
                forms[slot] = form;
            }
            else if (parts.Length == 3 && parts[1] == "0644" && slot <= 1 && Joining[Hex(parts[2])] == Array.IndexOf(JoiningTypes, "R")
                     && Hex(parts[2]) is var alef && (alef & 0xFF00) == 0x0600)
            {
                // Each ligature form arrives as its own entry, so the other half is read back and
                // kept; it is 0 until seen. FEFB "<isolated> 0644 0627" and FEFC "<final> 0644
                // 0627" end as LamAlef[0627] = (FEFB, FEFC). The right-joining test above excludes
                // lam ligatures with letters such as jeem (062C).
                LamAlef.TryGetValue(alef, out var lig);
                LamAlef[alef] = slot == 0 ? (form, lig.Final) : (lig.Isolated, form);
            }
        }
    }

    private static (Dictionary<int, string> Category, Dictionary<int, string> Decomposition) ReadUnicodeData(string file)
    {
        var category = new Dictionary<int, string>();
        var decomposition = new Dictionary<int, string>();
        var rangeStart = -1;
        foreach (var line in File.ReadLines(file))
        {
            var f = line.Split(';');
            if (f.Length < 6) continue;
            var c = Hex(f[0]);
            // Large blocks are given as two lines, First and Last. The first only records the
            // start; the second fills the whole span, so AC00 and D7A3 give every Hangul syllable
            // between them a category.
            if (f[1].EndsWith(", First>", StringComparison.Ordinal)) { rangeStart = c; continue; }
            var from = f[1].EndsWith(", Last>", StringComparison.Ordinal) ? rangeStart : c;
            for (var k = from; k <= c; k++) category[k] = f[2];
            // Kept raw, tag included, because ReadForms selects by the tag and Canonical rejects
            // tagged entries.
            if (f[5].Length > 0) decomposition[c] = f[5];
        }
        return (category, decomposition);
    }

    /// <summary>The semicolon-separated fields of each data line, comments dropped.</summary>
    public static IEnumerable<string[]> Fields(string file)
    {
        foreach (var raw in File.ReadLines(file))
        {
            var hash = raw.IndexOf('#');
            var line = hash >= 0 ? raw[..hash] : raw;
            if (string.IsNullOrWhiteSpace(line)) continue;
            yield return line.Split(';', StringSplitOptions.TrimEntries);
        }
    }

    public static void Fill(byte[] table, string range, byte value)
    {
        var dots = range.IndexOf("..", StringComparison.Ordinal);
        var from = Hex(dots < 0 ? range : range[..dots]);
        var to = dots < 0 ? from : Hex(range[(dots + 2)..]);
        // Both ends are inclusive, hence the + 1: "0600..0605" fills 6 entries, and a single code
        // point fills 1.
        Array.Fill(table, value, from, to - from + 1);
    }

    /// <summary>
    /// Throws FormatException on text that isn't hexadecimal, which the top-level catch reports.
    /// </summary>
    public static int Hex(string s) => int.Parse(s.Trim(), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
}
