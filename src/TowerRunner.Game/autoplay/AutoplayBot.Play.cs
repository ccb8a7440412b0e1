using TowerRunner.Engine;

namespace TowerRunner.Game;

// The bot's play: which lane to be in, when to change lanes and when to jump.
public sealed partial class AutoplayBot
{
    private void Play(InputBindings bindings)
    {
        var r = _runner;
        var lane = _view.LaneAt(r.Position.X);
        if (_wantedLane < 0 || _frame - _lastLanePress > 30) _wantedLane = lane;

        var target = TargetLane(r, lane);
        if (r.Grounded) Steer(bindings, target); // not while carried onto a tower or over a hurdle
        JumpIfDue(bindings, r);
    }

    /// <summary>The lane the bot wants now: the next booster's lane by its rule, unless something in the way sends it aside.</summary>
    private int TargetLane(in BotRunner r, int lane)
    {
        var z = r.Position.Z;
        var next = NextBoosterRow(z, out var rowZ);
        int target;
        if (next < 0) target = lane;
        else
        {
            var colour = ColourAt(r.Color, z, rowZ);
            target = PickLane(rowZ, colour, lane);
            if (PlaysBest && QueueAhead(z, rowZ) is { } queueLane) target = queueLane;
        }
        return AvoidBlocks(z, target);
    }

    /// <summary>The index of the first booster not yet passed, and the z of its row; -1 when none is left.</summary>
    private int NextBoosterRow(float z, out float rowZ)
    {
        var boosters = _view.Boosters;
        for (var i = 0; i < boosters.Count; i++)
        {
            if (boosters[i].Z + BotView.PadHalfLength < z) continue;
            rowZ = boosters[i].Z;
            return i;
        }
        rowZ = float.PositiveInfinity;
        return -1;
    }

    /// <summary>The runner's colour once it reaches <paramref name="untilZ"/>: the colour of the last gate passed on the way.</summary>
    private GameplayColor ColourAt(GameplayColor now, float fromZ, float untilZ)
    {
        var colour = now;
        foreach (var g in _view.Gates)
            if (g.Z > fromZ && g.Z < untilZ) colour = g.Color;
        return colour;
    }

    /// <summary>
    /// Among the lanes of the booster row at <paramref name="rowZ"/>, the nearest one whose colour is the
    /// runner's (best) or another than the runner's (wrong).
    /// </summary>
    private int PickLane(float rowZ, GameplayColor colour, int lane)
    {
        var best = -1;
        foreach (var b in _view.Boosters)
        {
            if (MathF.Abs(b.Z - rowZ) > 0.5f) continue;
            var match = b.Color == colour;
            if (match != PlaysBest) continue;
            var l = _view.LaneAt(b.X);
            if (best < 0 || Math.Abs(l - lane) < Math.Abs(best - lane)) best = l;
        }
        return best < 0 ? lane : best;
    }

    /// <summary>The lane of a waiting group between the runner and the next boosters, if one is there.</summary>
    private int? QueueAhead(float z, float rowZ)
    {
        foreach (var q in _view.Queues)
            if (q.Z > z + 0.5f && q.Z < rowZ) return _view.LaneAt(q.X);
        return null;
    }

    /// <summary>
    /// Keeps out of a lane with a block or a wall close ahead (a hurdle is jumped instead): the nearest
    /// free lane to the target, or the target itself when no lane is free.
    /// </summary>
    private int AvoidBlocks(float z, int target)
    {
        if (!Blocked(z, target)) return target;
        for (var step = 1; step < _view.LaneX.Count; step++)
            foreach (var candidate in (ReadOnlySpan<int>)[target - step, target + step])
                if (candidate >= 0 && candidate < _view.LaneX.Count && !Blocked(z, candidate)) return candidate;
        return target;
    }

    private bool Blocked(float z, int lane)
    {
        foreach (var o in _view.Obstacles)
            if (o.Height > JumpableHeight && _view.Covers(o, lane) && o.Z > z - 1f && o.Z < z + ObstacleLookAhead) return true;
        // A player who always picks the wrong colour does not dodge walls either.
        if (Mode == AutoplayMode.wrong) return false;
        foreach (var w in _view.Walls)
            if (_view.Covers(w, lane) && w.Z > z - 1f && w.Z < z + ObstacleLookAhead) return true;
        return false;
    }

    /// <summary>Heads for the boosters of the runner's colour (best and human) rather than the others (wrong).</summary>
    private bool PlaysBest => Mode is AutoplayMode.best or AutoplayMode.human;

    private void Steer(InputBindings bindings, int target)
    {
        if (target == _wantedLane)
        {
            _steerAt = -1;
            return;
        }
        if (_frame - _lastLanePress < 3) return;
        if (_hand is not null)
        {
            // A person presses once they have made up their mind, a moment after the ideal one (never before it).
            if (_steerAt < 0) _steerAt = _frame + SecondsToFrames(MathF.Max(0f, _hand.NextOffset()));
            if (_frame < _steerAt) return;
        }
        var action = target < _wantedLane ? GameControls.MoveLeft : GameControls.MoveRight;
        if (!Tap(bindings, action)) return;
        _wantedLane += target < _wantedLane ? -1 : 1;
        _lastLanePress = _frame;
        _steerAt = -1;
    }

    private static long SecondsToFrames(float seconds) => (long)MathF.Round(seconds * 60f);

    /// <summary>How many seconds before the thing the press is meant to land: the ideal lead, less the hand's offset for it.</summary>
    private float LeadFor(object thing, float ideal)
    {
        if (_hand is null) return ideal;
        if (!_offsets.TryGetValue(thing, out var offset)) _offsets[thing] = offset = _hand.NextOffset();
        return ideal - offset;
    }

    private void JumpIfDue(InputBindings bindings, in BotRunner r)
    {
        if (!r.Running || _frame - _lastJump < 6) return;
        var z = r.Position.Z;
        var speed = Math.Max(r.Speed, 1f);
        var lane = _view.LaneAt(r.Position.X);
        // Only from the middle of the lane it meant to be in: a tap while crossing over lands on the next lane's booster.
        if (lane != _wantedLane || MathF.Abs(r.Position.X - _view.LaneX[lane]) > SettledX) return;

        // A booster of the lane the runner is in, by the bot's rule for colours.
        foreach (var b in _view.Boosters)
        {
            var front = b.Z - BotView.PadHalfLength;
            if (_view.LaneAt(b.X) != lane || b.Z <= _boosterTapped) continue;
            var match = b.Color == r.Color;
            var lead = LeadFor(b.Pad, BoosterLeadSeconds);
            // A late hand may still press once the runner is over the pad, or even past it.
            if (z > front + MathF.Max(2f * BotView.PadHalfLength, -lead * speed))
            {
                if (match && PlaysBest && z < front + 2f * BotView.PadHalfLength + 1f) _tried.Add(b.Pad);
                continue;
            }
            if (front - z > speed * lead) break;
            if (match == PlaysBest && r.Grounded && Tap(bindings, GameControls.Jump))
            {
                _lastJump = _frame;
                _boosterTapped = b.Z;
                if (match) _tried.Add(b.Pad);
            }
            return;
        }

        // A hurdle ahead in the lane, or a runner stopped in front of one.
        foreach (var o in _view.Obstacles)
        {
            if (o.Height > JumpableHeight || !_view.Covers(o, lane) || o.Z <= _hurdleTapped || o.Z < z - 0.5f) continue;
            if (o.Z - z > speed * LeadFor(o.Z, HurdleLeadSeconds) && r.StillSeconds < 0.2f) break;
            if (r.Grounded && Tap(bindings, GameControls.Jump))
            {
                _lastJump = _frame;
                if (r.StillSeconds < 0.2f) _hurdleTapped = o.Z;
            }
            return;
        }
    }
}
