using System.Globalization;
using System.Numerics;
using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// Shows a game clock: its counts on a label (rewritten only when a tenth of a second has passed) and
/// on a dial, whose long hand goes round once a real minute and whose short hand once a game day.
/// </summary>
public sealed class ClockReadout : Behaviour
{
    public TimeManager? clock;
    public Label? label;
    public Transform? secondHand;
    public Transform? hourHand;

    private int _shownTenths = -1;
    private bool _shownRunning;

    protected override void Update()
    {
        if (clock == null) return;
        var t = clock.gameTime;
        if (secondHand != null) secondHand.LocalRotation = PortableMath.AxisAngle(Vector3.UnitZ, -t.realSecond / 60f * MathF.Tau);
        if (hourHand != null) hourHand.LocalRotation = PortableMath.AxisAngle(Vector3.UnitZ, -t.gameHour / 24f * MathF.Tau);
        var tenths = (int)(t.realSecond * 10f);
        if (label == null || (tenths == _shownTenths && clock.isUpdating == _shownRunning)) return;
        _shownTenths = tenths;
        _shownRunning = clock.isUpdating;
        label.Text = string.Create(CultureInfo.InvariantCulture,
            $"{(clock.isUpdating ? "Running" : "Stopped")}\nReal {t.realSecond:0.0} s · minute {t.realMinute:0} · hour {t.realHour:0}\nGame hour {t.gameHour} · day {t.gameDay}");
    }
}
