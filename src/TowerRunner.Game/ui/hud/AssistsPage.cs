using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// The settings' Assists page: the colour aid, the game speed, the longer jump window, the text size and
/// reduced motion, each a button that steps to the next choice and shows the current one. Choices are
/// kept in settings.json at once; colours, speed and the jump window hold from the next run (a run plays
/// as it began), text size and motion at once.
/// </summary>
public sealed class AssistsPage : Behaviour
{
    public LocalizedText? colourAid;
    public Label? gameSpeed;
    public LocalizedText? jumpWindow;
    public Label? textScale;
    public LocalizedText? reduceMotion;

    /// <summary>The phrase that names a colour aid.</summary>
    public static string AidPhrase(ColorAid aid) => "assists.aid." + ColorVision.NameOf(aid);

    private PlayerConfig Config => Runtime.GetSystem<PlayerConfig>();

    protected override void OnEnable() => Refresh();

    public void NextColourAid()
    {
        var config = Config;
        config.SetColorAid((ColorAid)(((int)config.ShownColorAid + 1) % Enum.GetValues<ColorAid>().Length));
        Refresh();
    }

    public void NextGameSpeed() => Change(a => a with { GameSpeed = PlayAssists.NextGameSpeed(a.GameSpeed) });

    public void ToggleJumpWindow() => Change(a => a with { LongJumpWindow = !a.LongJumpWindow });

    public void NextTextScale() => Change(a => a with { TextScale = PlayAssists.NextTextScale(a.TextScale) });

    public void ToggleReduceMotion() => Change(a => a with { ReduceMotion = !a.ReduceMotion });

    private void Change(Func<PlayAssists, PlayAssists> change)
    {
        var config = Config;
        config.SetAssists(change(config.Assists));
        Refresh();
    }

    public void Refresh()
    {
        var config = Config;
        var a = config.Assists;
        if (colourAid != null) colourAid.Key = AidPhrase(config.ShownColorAid);
        if (gameSpeed != null) gameSpeed.Text = $"{a.GameSpeed}%";
        if (jumpWindow != null) jumpWindow.Key = a.LongJumpWindow ? GameSettingsPanel.OnPhrase : GameSettingsPanel.OffPhrase;
        if (textScale != null) textScale.Text = $"{a.TextScale}%";
        if (reduceMotion != null) reduceMotion.Key = a.ReduceMotion ? GameSettingsPanel.OnPhrase : GameSettingsPanel.OffPhrase;
    }

    /// <summary>The win panel's words for the assists a run had on, or "" for none.</summary>
    public static string WinLine(Runtime runtime, PlayAssists a)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (!a.AnyOn) return "";
        // The parts in plain text: the whole line is shaped once.
        var loc = runtime.GetSystem<Localization>();
        string Part(string key, object? value = null) => string.Format(System.Globalization.CultureInfo.InvariantCulture, loc.Translate(key), value);
        var parts = new List<string>();
        if (a.GameSpeed != 100) parts.Add(Part("assists.win.speed", a.GameSpeed));
        if (a.LongJumpWindow) parts.Add(Part("assists.win.jumpWindow"));
        if (a.TextScale != PlayAssists.MinTextScale) parts.Add(Part("assists.win.textScale", a.TextScale));
        if (a.ReduceMotion) parts.Add(Part("assists.win.reduceMotion"));
        return PhraseText.Format(runtime, "assists.win", string.Join(" · ", parts));
    }
}
