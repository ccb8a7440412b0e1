using System.Numerics;
using TowerRunner.Content;
using TowerRunner.Engine;

namespace TowerRunner.Game.Tests;

/// <summary>
/// A fixture level with the game's HUD added by <see cref="HudBuilder"/>, scripted input and a
/// 1920x1080 screen (one canvas unit is one pixel). Disposing it clears the statics the HUD keeps.
/// </summary>
public sealed class HudLevel : IDisposable
{
    private HudLevel(LevelFixture level, LevelHud hud)
    {
        Level = level;
        Hud = hud;
        Input = level.Runtime.GetSystem<InputSystem>().UseScript();
        level.Runtime.GetSystem<UISystem>().ScreenSize = new Vector2(1920f, 1080f);
    }

    public LevelFixture Level { get; }
    public LevelHud Hud { get; }
    public ScriptedInput Input { get; }
    public Runtime Runtime => Level.Runtime;
    public long NextFrame => Runtime.Clock.FrameCount + 1;

    /// <summary>Builds the level (scene 1 of 3 unless <paramref name="settings"/> says otherwise) and runs its first frame.</summary>
    public static HudLevel Create(LevelBuilder? settings = null, IntStore? store = null)
    {
        ResetStatics();
        LevelHud? hud = null;
        var builder = (settings ?? LevelFixture.Create()).WithoutHud().With(f =>
        {
            hud = HudBuilder.AddTo(f.Scene, new LevelHudOptions { GameManager = f.GameManager, Player = f.Player });
            f.Hud = hud.LevelUI;
        });
        var level = builder.Build(store);
        var made = new HudLevel(level, hud!);
        level.Step();
        return made;
    }

    public void Step(int frames = 1) => Level.Step(frames);

    /// <summary>Presses a key for one frame and runs that frame and the next.</summary>
    public void Tap(Key key)
    {
        Input.TapKey(key, NextFrame);
        Step(2);
    }

    /// <summary>A click at a screen point (pressed one frame, released the next), then one more frame.</summary>
    public void Click(Vector2 at)
    {
        Input.Click(at, NextFrame);
        Step(3);
    }

    /// <summary>A click in the middle of the button's rectangle.</summary>
    public void Click(Button button) => Click(button.GetScreenRect().Center);

    public void Dispose()
    {
        Level.Dispose();
        ResetStatics();
    }

    public static void ResetStatics()
    {
        LevelFixture.ResetStatics();
    }
}
