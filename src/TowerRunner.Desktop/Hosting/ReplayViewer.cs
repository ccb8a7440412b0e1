using System.Collections.Immutable;
using System.Globalization;
using Raylib_cs;

namespace TowerRunner.Desktop;

/// <summary>
/// The window's controls over a replay: Space pauses and plays, Right steps one frame (and pauses), Up
/// and Down change the speed from 0.25x to 4x, Home starts over, Esc leaves (a window replay is only
/// ever started from the command line, so leaving ends the program). Each displayed frame it says how many
/// recorded frames to play: at speed s, recorded frames add up to s times the real time that passed.
/// </summary>
internal sealed class ReplayViewer
{
    public static readonly ImmutableArray<float> Speeds = [0.25f, 0.5f, 1f, 2f, 4f];
    private const int NormalSpeed = 2;
    /// <summary>At most this many recorded frames per displayed one, so a slow display is not swamped.</summary>
    public const int MaxFramesPerDisplayFrame = 12;
    /// <summary>A stall of the display is not caught up beyond this much real time.</summary>
    private const float MaxBacklogSeconds = 0.25f;

    private int _speed = NormalSpeed;
    private double _budget;
    private bool _step;

    public bool Paused { get; private set; }
    public float Speed => Speeds[_speed];
    public bool RestartWanted { get; private set; }
    public bool LeaveWanted { get; private set; }

    /// <summary>Reads the viewer's keys of this displayed frame.</summary>
    public void ReadKeys(HostInputFrame input)
    {
        RestartWanted = false;
        if (input.IsKeyPressed(KeyboardKey.Space)) TogglePause();
        if (input.IsKeyPressed(KeyboardKey.Right) || input.IsKeyPressed(KeyboardKey.Period)) Step();
        if (input.IsKeyPressed(KeyboardKey.Up) || input.IsKeyPressed(KeyboardKey.Equal) || input.IsKeyPressed(KeyboardKey.KpAdd)) Faster();
        if (input.IsKeyPressed(KeyboardKey.Down) || input.IsKeyPressed(KeyboardKey.Minus) || input.IsKeyPressed(KeyboardKey.KpSubtract)) Slower();
        if (input.IsKeyPressed(KeyboardKey.Home) || input.IsKeyPressed(KeyboardKey.Backspace)) RestartWanted = true;
        if (input.IsKeyPressed(KeyboardKey.Escape)) LeaveWanted = true;
    }

    public void TogglePause() => Paused = !Paused;

    /// <summary>Pauses, and plays one frame.</summary>
    public void Step()
    {
        Paused = true;
        _step = true;
    }

    public void Faster() => _speed = Math.Min(_speed + 1, Speeds.Length - 1);

    public void Slower() => _speed = Math.Max(_speed - 1, 0);

    /// <summary>Whether to play another recorded frame now, <paramref name="played"/> of them played in this displayed frame.</summary>
    public bool PlayAnother(int played)
    {
        if (played >= MaxFramesPerDisplayFrame) return false;
        if (Paused)
        {
            var step = _step;
            _step = false;
            return step;
        }
        return _budget > 0;
    }

    /// <summary>Real time has passed: that much recorded time (times the speed) may be played.</summary>
    public void Elapse(float realSeconds)
    {
        if (Paused)
        {
            _budget = 0;
            return;
        }
        _budget = Math.Min(_budget + realSeconds * Speed, MaxBacklogSeconds * Speed);
    }

    /// <summary>A recorded frame of <paramref name="seconds"/> was played.</summary>
    public void Played(float seconds) => _budget -= seconds;

    public void Restarted() => _budget = 0;

    public string[] StatusLines(ReplayRun run)
    {
        var state = run.AtEnd ? "end of the replay" : Paused ? "paused" : string.Create(CultureInfo.InvariantCulture, $"{Speed:0.##}x");
        return
        [
            string.Create(CultureInfo.InvariantCulture, $"REPLAY   level {run.File.Level}   frame {run.FramesPlayed} / {run.File.FrameCount}   {state}"),
            "Space pause   Right step   Up/Down speed   Home start over   Esc leave",
        ];
    }
}
