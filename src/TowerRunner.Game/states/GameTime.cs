using System.Globalization;
using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// The game clock's count: real seconds added up frame by frame, whole real minutes and hours, and game
/// hours (one per 30 real seconds) grouped into game days of 24 game hours. The clock stops for good once
/// the day count reaches <c>totalGameDays</c>. Each change of the whole second, minute, game hour or game
/// day is reported to the game manager, which raises its clock event with the value of its own
/// <see cref="TimeManager"/>'s clock.
/// </summary>
public struct GameTime : IEquatable<GameTime>
{
    public const int RealSecondsPerGameHour = 30;
    public const int GameHoursPerDay = 24;

    public int gameHour;
    public int gameDay;
    public float realSecond;
    /// <summary>Whole real minutes counted.</summary>
    public float realMinute;
    /// <summary>Whole real hours counted; changes only when the minute count is a multiple of 60.</summary>
    public float realHour;
    private int totalGameDays;
    private int secondTemp;
    private int minuteTemp;
    private int gameHourTemp;
    private int gameDayTemp;

    public GameTime() { }

    public GameTime(int totalGameDays) => this.totalGameDays = totalGameDays;

    public GameTime(int gameHour, int gameDay)
    {
        this.gameHour = gameHour;
        this.gameDay = gameDay;
    }

    public GameTime(int gameHour, int gameDay, float realSecond, float realMinute, float realHour)
    {
        this.gameHour = gameHour;
        this.gameDay = gameDay;
        this.realSecond = realSecond;
        this.realMinute = realMinute;
        this.realHour = realHour;
    }

    /// <summary>True once the day count has reached the total: the clock never counts again.</summary>
    public readonly bool HasEnded => gameDay >= totalGameDays;

    /// <summary>Advances by one frame's scaled time and reports what changed: second, minute, game hour, game day.</summary>
    public void update() => Advance(Time.DeltaTime, GameManager.instance);

    /// <summary>Advances by <paramref name="frameSeconds"/>, telling <paramref name="listener"/> (a bare clock tells no one).</summary>
    internal void Advance(float frameSeconds, GameManager? listener = null)
    {
        if (HasEnded) return;
        realSecond += frameSeconds;
        calculateTime();

        var s = WholeSeconds;
        if (s != secondTemp)
        {
            if (listener != null) listener.OnSecondChange();
            secondTemp = s;
        }
        if (realMinute != minuteTemp)
        {
            minuteTemp = (int)MathF.Round(realMinute);
            if (listener != null) listener.OnMinuteChange();
        }
        if (gameHour != gameHourTemp)
        {
            gameHourTemp = gameHour;
            if (listener != null) listener.OnGameHourChange();
        }
        if (gameDay != gameDayTemp)
        {
            gameDayTemp = gameDay;
            if (listener != null) listener.OnGameDayChange();
        }
    }

    /// <summary>Derives minutes, hours, game hours and game days from <see cref="realSecond"/>.</summary>
    public void calculateTime()
    {
        var s = WholeSeconds;
        realMinute = s / 60;
        if (realMinute % 60 == 0) realHour = realMinute / 60;
        var gameHoursCounted = s / RealSecondsPerGameHour;
        gameDay = gameHoursCounted / GameHoursPerDay;
        gameHour = gameHoursCounted - GameHoursPerDay * gameDay;
    }

    private readonly int WholeSeconds => (int)MathF.Floor(realSecond);

    public override readonly string ToString() => realMinute.ToString(CultureInfo.InvariantCulture);

    /// <summary>The same hours, days, seconds, minutes and real hours; no total, so the clone never counts.</summary>
    public readonly GameTime Clone() => new(gameHour, gameDay, realSecond, realMinute, realHour);

    /// <summary>Adds days and hours separately, with no carry from hours into days.</summary>
    public static GameTime operator +(GameTime a, GameTime b) => new(a.gameHour + b.gameHour, a.gameDay + b.gameDay);

    public static GameTime operator -(GameTime a, GameTime b) => new(a.gameHour - b.gameHour, a.gameDay - b.gameDay);

    /// <summary>Clock values are equal when they have counted the same whole minutes.</summary>
    public static bool operator ==(GameTime a, GameTime b) => a.realMinute == b.realMinute;

    public static bool operator !=(GameTime a, GameTime b) => !(a == b);

    // Ordered by day, then by hour within the day.
    public static bool operator >(GameTime a, GameTime b) => Compare(a, b) > 0;
    public static bool operator <(GameTime a, GameTime b) => Compare(a, b) < 0;
    public static bool operator >=(GameTime a, GameTime b) => Compare(a, b) >= 0;
    public static bool operator <=(GameTime a, GameTime b) => Compare(a, b) <= 0;

    private static int Compare(GameTime a, GameTime b) =>
        a.gameDay != b.gameDay ? a.gameDay.CompareTo(b.gameDay) : a.gameHour.CompareTo(b.gameHour);

    public readonly bool Equals(GameTime other) => this == other;

    public override readonly bool Equals(object? obj) => obj is GameTime other && this == other;

    public override readonly int GetHashCode() => realMinute.GetHashCode();
}
