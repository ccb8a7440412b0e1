using System.Numerics;
using TowerRunner.Content;
using TowerRunner.Engine;

namespace TowerRunner.Game.Tests;

/// <summary>
/// The camera shows what comes: every pad the bot goes for, and its tower, is on the screen (1280x720)
/// and not hidden behind the stack from 1.5 s before the runner reaches it, in every shipped level and
/// with a stack of 40. "Hidden" means the target's projected point lies inside the projected screen
/// rectangle of a stack character nearer the camera that is not see-through. The view frames the tower
/// as it grows: a runner alone stands at least 36 px tall, and a tower up to 40 is seen whole, feet to
/// the top character's head, below the HUD's bar, once it has stood one and a half seconds at its size and
/// height (the view eases back as it grows).
/// </summary>
[StartsFirst]
public sealed class CameraLookAheadTests
{
    /// <summary>How long before the pad it must be in view, and when the check stops (the runner then all but stands on it).</summary>
    public const float LeadSeconds = 1.5f;
    public const float StopSeconds = 0.4f;
    /// <summary>A figure at or below this opacity counts as see-through.</summary>
    public const float SeeThrough = 0.5f;

    public static TheoryData<int> AllLevels() => [.. Enumerable.Range(1, AutoplayTests.LevelCount)];

    /// <summary>Plays <paramref name="level"/> with the best bot, checking every pad it goes for and the framing.</summary>
    internal static void PadsInView(int level)
    {
        using var run = new LevelRun(level).WithBot(AutoplayMode.best);
        var framing = new FramingWatch(run);
        var checkedPads = Watch(run, framing.Look);
        Assert.Equal(GameOutcome.Won, run.Status.Outcome);
        Assert.True(checkedPads > 0);
        framing.AssertFramed();
    }

    [Fact]
    public void A_stack_of_40_still_shows_the_next_pads_and_their_towers()
    {
        var folder = Directory.CreateTempSubdirectory("tall-stack-");
        try
        {
            File.WriteAllText(Path.Combine(folder.FullName, "level01.json"), TallStack);
            using var run = new LevelRun(1, new LevelLibrary(folder.FullName)).WithBot(AutoplayMode.best);
            var tallest = 0;
            var framing = new FramingWatch(run);
            var checkedPads = Watch(run, () =>
            {
                tallest = Math.Max(tallest, LevelManager.instance?.mainStack.characters.Count ?? 0);
                framing.Look();
            });
            Assert.True(tallest >= 40, $"the stack grew to {tallest}");
            Assert.True(checkedPads >= 3, $"{checkedPads} pads checked");
            framing.AssertFramed();
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    // Four groups of ten join before the first pads; the runner then goes on to three rows of pads.
    private const string TallStack = """
        {
          "name": "Tall Stack",
          "firstColor": "red",
          "track": [
            { "type": "queue", "z": 10, "lane": 1, "count": 10, "color": "red" },
            { "type": "queue", "z": 16, "lane": 1, "count": 10, "color": "red" },
            { "type": "queue", "z": 22, "lane": 1, "count": 10, "color": "red" },
            { "type": "queue", "z": 28, "lane": 1, "count": 10, "color": "red" },
            { "type": "segment", "z": 50, "colors": ["yellow", "green", "red"] },
            { "type": "segment", "z": 80, "colors": ["red", "yellow", "green"] },
            { "type": "segment", "z": 110, "colors": ["green", "red", "yellow"] }
          ],
          "endLine": { "z": 130 },
          "levelEnd": { "z": 140 }
        }
        """;

    /// <summary>
    /// Plays the run to its end, checking after every frame each pad ahead; when the bot's runner joins
    /// a tower, the checks of that pad from <see cref="LeadSeconds"/> to <see cref="StopSeconds"/> before
    /// its jump must all have passed. Returns the number of pads checked.
    /// </summary>
    private static int Watch(LevelRun run, Action? eachFrame = null)
    {
        var looks = new Dictionary<JumpBooster, List<(float Time, string? Problem)>>();
        var decided = new Dictionary<JumpBooster, float>();
        while (run.Status.Outcome == GameOutcome.Running && run.Frames < LevelRun.DefaultBudget)
        {
            run.Step();
            eachFrame?.Invoke();
            var lm = LevelManager.instance;
            var camera = Camera.Main;
            if (lm == null || camera == null || lm.mainStack.characters.Count == 0 || run.Runtime.Clock.TimeScale <= 0f) continue;
            var runnerZ = lm.mainStack.characters.Peek().Transform.Position.Z;
            var now = run.PlaySeconds;
            foreach (var pad in run.Runtime.FindAll<JumpBooster>())
            {
                if (pad.collisionHappened)
                {
                    decided.TryAdd(pad, now);
                    continue;
                }
                var ahead = pad.Transform.Position.Z - runnerZ;
                if (ahead < 0f || ahead > 40f) continue;
                if (!looks.TryGetValue(pad, out var list)) looks[pad] = list = [];
                list.Add((now, Problem(camera, lm, pad)));
            }
        }

        var count = 0;
        foreach (var (pad, at) in decided)
        {
            if (!pad.Joined) continue; // a pad the bot did not go for, or a wrong jump
            count++;
            var window = looks.GetValueOrDefault(pad, []).Where(l => l.Time >= at - LeadSeconds && l.Time <= at - StopSeconds).ToList();
            Assert.True(window.Count > 0 && window[0].Time <= at - LeadSeconds + 0.05f,
                $"the pad at z {pad.Transform.Position.Z} was not watched from {LeadSeconds} s before the jump");
            var bad = window.FirstOrDefault(l => l.Problem is not null);
            Assert.True(bad.Problem is null,
                $"pad at x {pad.Transform.Position.X}, z {pad.Transform.Position.Z}, {at - bad.Time:0.00} s before the jump: {bad.Problem}");
        }
        return count;
    }

    /// <summary>Why the pad or its tower cannot be seen now, or null when both can.</summary>
    private static string? Problem(Camera camera, LevelManager lm, JumpBooster pad)
    {
        var stack = lm.mainStack.characters.Where(c => c != null).ToList();
        var targets = new List<(string What, Vector3 At)> { ("pad", pad.Transform.Position + new Vector3(0f, 0.1f, 0f)) };
        if (pad.characters.Count > 0 && pad.characters.Peek() is { } ground && ground != null)
            targets.Add(("tower", Middle(ground)));
        foreach (var (what, at) in targets)
        {
            var p = camera.WorldToScreenPoint(at);
            if (p.Z <= 0f || p.X < 0f || p.X > camera.PixelWidth || p.Y < 0f || p.Y > camera.PixelHeight)
                return $"the {what} is off the screen at ({p.X:0}, {p.Y:0}), stack of {stack.Count}";
            foreach (var c in stack)
            {
                if (c.meshRenderer is HumanoidRenderer { Opacity: <= SeeThrough }) continue;
                var (min, max, depth) = ScreenBox(camera, c);
                if (depth < p.Z && p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y)
                    return $"the {what} is hidden behind a stack character at height {c.Transform.Position.Y:0.0}, stack of {stack.Count}";
            }
        }
        return null;
    }

    /// <summary>Watches the framing frame by frame: the runner's height on screen while alone, and the whole tower once its size has held.</summary>
    private sealed class FramingWatch(LevelRun run)
    {
        private readonly List<string> _framed = [];
        private readonly List<float> _alone = [];
        private int _size;
        private float _top;
        private float _since;

        public void Look()
        {
            var lm = LevelManager.instance;
            var count = lm?.mainStack.characters.Count ?? 0;
            var top = lm == null ? 0f : lm.mainStack.characters.Where(c => c != null).Select(c => c.Transform.Position.Y).DefaultIfEmpty(0f).Max();
            // A tower that joins, is lost, or goes up in a carry or a jump, has not stood yet.
            if (count != _size || MathF.Abs(top - _top) > 0.5f) (_size, _top, _since) = (count, top, run.PlaySeconds);
            if (lm == null || Camera.Main is not { } camera || count == 0 || run.Runtime.Clock.TimeScale <= 0f || lm.isEndLineActive) return;
            if (count == 1 && run.PlaySeconds > 0.5f) _alone.Add(ScreenHeight(camera, lm.mainStack.characters.Peek()));
            if (run.PlaySeconds - _since >= 1.5f && TowerProblem(camera, lm) is { } problem) _framed.Add(problem);
        }

        public void AssertFramed()
        {
            Assert.NotEmpty(_alone);
            Assert.True(_alone.Min() >= 36f, $"a runner alone stood only {_alone.Min():0} px tall");
            Assert.True(_framed.Count == 0, $"{_framed.Count} frames did not show the whole tower, e.g. {_framed.FirstOrDefault()}");
        }
    }

    /// <summary>The HUD's top bar (level, progress, coins) covers the picture down to about this height.</summary>
    private const float HudBarPixels = 105f;

    /// <summary>Why the whole tower is not seen now, or null when every character is, feet to head, below the HUD's bar.</summary>
    private static string? TowerProblem(Camera camera, LevelManager lm)
    {
        foreach (var c in lm.mainStack.characters)
        {
            if (c == null) continue;
            foreach (var at in (ReadOnlySpan<Vector3>)[c.Transform.Position, c.Transform.Position + new Vector3(0f, Height(c), 0f)])
            {
                var p = camera.WorldToScreenPoint(at);
                if (p.Z <= 0f || p.X < 0f || p.X > camera.PixelWidth || p.Y < 0f || p.Y > camera.PixelHeight - HudBarPixels)
                    return $"a character at height {at.Y:0.0} shows at ({p.X:0}, {p.Y:0}), stack of {lm.mainStack.characters.Count}";
            }
        }
        return null;
    }

    /// <summary>How tall the character stands on the screen, in pixels.</summary>
    private static float ScreenHeight(Camera camera, Character c) =>
        MathF.Abs(camera.WorldToScreenPoint(c.Transform.Position + new Vector3(0f, Height(c), 0f)).Y - camera.WorldToScreenPoint(c.Transform.Position).Y);

    private static float Height(Character c) => HumanoidRig.ModelHeight * MathF.Abs(c.meshRenderer!.Transform.LossyScale.Y);

    private static Vector3 Middle(Character c) => c.Transform.Position + new Vector3(0f, Height(c) / 2f, 0f);

    /// <summary>
    /// The screen rectangle of the figure's box (shoulders wide, body deep), cut at the camera's near
    /// plane (the part behind it is not seen), and the depth of its middle.
    /// </summary>
    private static (Vector2 Min, Vector2 Max, float Depth) ScreenBox(Camera camera, Character c)
    {
        const float near = 0.3f;
        var feet = c.Transform.Position;
        var h = Height(c);
        var corners = new List<Vector3>();
        foreach (var x in (ReadOnlySpan<float>)[-0.35f, 0.35f])
            foreach (var y in (ReadOnlySpan<float>)[0f, h])
                foreach (var z in (ReadOnlySpan<float>)[-0.25f, 0.25f])
                    corners.Add(feet + new Vector3(x, y, z));
        var seen = new List<Vector3>();
        for (var i = 0; i < corners.Count; i++)
        {
            var di = camera.WorldToScreenPoint(corners[i]).Z;
            if (di >= near) seen.Add(corners[i]);
            for (var j = i + 1; j < corners.Count; j++)
            {
                if (BitCount(i ^ j) != 1) continue; // only the box's edges
                var dj = camera.WorldToScreenPoint(corners[j]).Z;
                if ((di < near) == (dj < near)) continue;
                seen.Add(Vector3.Lerp(corners[i], corners[j], (di - near) / (di - dj)));
            }
        }
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in seen)
        {
            var s = camera.WorldToScreenPoint(p);
            min = Vector2.Min(min, new Vector2(s.X, s.Y));
            max = Vector2.Max(max, new Vector2(s.X, s.Y));
        }
        return (min, max, camera.WorldToScreenPoint(Middle(c)).Z);
    }

    private static int BitCount(int v) => System.Numerics.BitOperations.PopCount((uint)v);
}

/// <summary>Every shipped level's pads in view (<see cref="CameraLookAheadTests"/>), the levels spread over the classes below, which run side by side.</summary>
[StartsFirst]
public abstract class CameraLookAheadLevels
{
    [Theory]
    [SpreadCases(nameof(CameraLookAheadTests.AllLevels), typeof(CameraLookAheadTests))]
    public void Every_pad_the_bot_goes_for_is_in_view_and_unhidden_before_the_runner_reaches_it(int level) => CameraLookAheadTests.PadsInView(level);
}

public sealed class CameraLookAheadLevelsA : CameraLookAheadLevels;
public sealed class CameraLookAheadLevelsB : CameraLookAheadLevels;
public sealed class CameraLookAheadLevelsC : CameraLookAheadLevels;
public sealed class CameraLookAheadLevelsD : CameraLookAheadLevels;
