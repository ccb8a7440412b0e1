using System.Globalization;
using System.Numerics;
using TowerRunner.Engine;
using TowerRunner.Game;

namespace TowerRunner.Content;

/// <summary>Where the level scene meets the HUD: the HUD with its panels and jump hint, and the in-level tutorial prompts.</summary>
internal static class LevelHudHook
{
    public static LevelHud Add(Scene scene, GameManager gm, LevelManager player, string levelName)
    {
        var hud = HudBuilder.AddTo(scene, new LevelHudOptions { GameManager = gm, Player = player, LevelName = levelName });
        JumpHintBuilder.AddTo(hud.Root);
        ProgressHud.AddTo(hud);
        return hud;
    }

    /// <summary>
    /// A prompt volume across the track. A prompt with its own texts gets a phrase key of the level's own
    /// ("level.&lt;file&gt;.tutorial.&lt;n&gt;"), written into the phrase tables of its languages.
    /// </summary>
    public static TutorialInGame Prompt(Runtime runtime, LevelPlan plan, TutorialPlan prompt, int index, Vector3 position, Vector3 size)
    {
        var key = prompt.Phrase ?? OwnPhrase(runtime, plan, prompt, index);
        return TutorialPromptBuilder.Add(key, position, size);
    }

    private static string OwnPhrase(Runtime runtime, LevelPlan plan, TutorialPlan prompt, int index)
    {
        GamePhrases.EnsureLoaded(runtime);
        var loc = runtime.GetSystem<Localization>();
        var key = string.Create(CultureInfo.InvariantCulture, $"level.{Path.GetFileNameWithoutExtension(plan.Source)}.tutorial.{index}");
        foreach (var (code, text) in prompt.Texts)
        {
            var language = code == "ar" ? Localization.Arabic : Localization.English;
            var table = loc.TableFor(language);
            if (table is null)
            {
                table = new PhraseTable(language);
                loc.AddTable(table);
            }
            table.Set(key, text);
        }
        return key;
    }
}
