/*
 * Carries the state that analysis, level resolution and line writing hand on within a thread.
 * Analyze fills the shaping arrays, Resolve works in the resolution ones, and WriteLine then reads
 * the Out arrays. Another Analyze on the same thread overwrites any lines not yet written.
 */
namespace TowerRunner.Engine;

/// <summary>
/// Working arrays of the bidi algorithm and the shaper, one set per thread, grown to the longest line
/// seen and then reused, so shaping allocates nothing once warm.
/// </summary>
internal sealed class BidiScratch
{
    [ThreadStatic] private static BidiScratch? _current;

    public static BidiScratch Current => _current ??= new BidiScratch();

    public int Capacity { get; private set; }

    // Resolution
    public BidiClass[] Types = [];
    public int[] MatchingPdi = [];
    public bool[] MatchedPdi = [];
    public int[] Kept = [];
    /// <summary>
    /// Inverse of Kept, set only at kept indices: if index 1 of three is removed, Kept is 0, 2 and
    /// KeptPosition[2] is 1.
    /// </summary>
    public int[] KeptPosition = [];
    public int[] RunOf = [];
    public int[] RunStarts = [];
    public int[] Sequence = [];
    public int[] SequenceStarts = [];
    public BidiClass[] SequenceSos = [];
    public BidiClass[] SequenceEos = [];
    public int[] Openers = [];
    public int[] Closers = [];

    // Shaping
    public char[] Chars = [];
    public int[] Sources = [];
    public BidiClass[] Classes = [];
    public JoiningType[] Joining = [];
    public byte[] Levels = [];
    /// <summary>
    /// WriteLine reverses the output in place, so write each range once per Analyze.
    /// </summary>
    public char[] OutChars = [];
    public int[] OutSources = [];
    public byte[] OutLevels = [];
    public BidiClass[] OutClasses = [];
    public bool[] Attached = [];
    public bool[] Hidden = [];
    public bool AnyAttached;
    public bool AnyOdd;

    public void Ensure(int length)
    {
        // Resolve calls this again while Analyze holds array references; its length is no greater,
        // so they stay current.
        if (length <= Capacity) return;
        // From capacity 64, length 65 gives 128 and 300 gives 300; old contents are dropped.
        var n = Math.Max(length, Math.Max(64, Capacity * 2));
        Types = new BidiClass[n];
        MatchingPdi = new int[n];
        MatchedPdi = new bool[n];
        Kept = new int[n];
        KeptPosition = new int[n];
        RunOf = new int[n];
        // The extra slot holds the end of the last run.
        RunStarts = new int[n + 1];
        Sequence = new int[n];
        SequenceStarts = new int[n + 1];
        SequenceSos = new BidiClass[n];
        SequenceEos = new BidiClass[n];
        Openers = new int[n];
        Closers = new int[n];
        Chars = new char[n];
        Sources = new int[n];
        Classes = new BidiClass[n];
        Joining = new JoiningType[n];
        Levels = new byte[n];
        OutChars = new char[n];
        OutSources = new int[n];
        OutLevels = new byte[n];
        OutClasses = new BidiClass[n];
        Attached = new bool[n];
        Hidden = new bool[n];
        Capacity = n;
    }
}
