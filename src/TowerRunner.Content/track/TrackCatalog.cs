using TowerRunner.Engine;
using TowerRunner.Game;

namespace TowerRunner.Content;

/// <summary>
/// The one content entry point for a level's game manager: fills its catalogs (character templates,
/// colour materials, boosters, gates, effects) and its clips from the game's content, and gives it its
/// effects and music sources if it has none. Values that belong to the level (the height unit, the first
/// colour) are left to the level.
/// </summary>
public static class TrackCatalog
{
    /// <summary>Fills <paramref name="gm"/> with fresh templates and returns the track templates used.</summary>
    public static TrackTemplates Fill(GameManager gm) => Fill(gm, new TrackTemplates());

    public static TrackTemplates Fill(GameManager gm, TrackTemplates templates)
    {
        ArgumentNullException.ThrowIfNull(gm);
        ArgumentNullException.ThrowIfNull(templates);
        gm.charactersPrefabs = CharacterTemplates.Both();
        gm.maleCharactersMaterials = CharacterMaterials.Male();
        gm.femaleCharactersMaterials = CharacterMaterials.Female();
        gm.jumpBoostersPrefab = templates.InCatalogOrder(templates.Booster);
        gm.colorChangerLinesPrefabs = templates.InCatalogOrder(templates.Gate);
        gm.combinationVFXsPrefabs = templates.InCatalogOrder(templates.Combination);
        gm.trailVFXsPrefabs = templates.InCatalogOrder(templates.Trail);
        gm.goodJumpVFX = templates.GoodJumpEffect;
        gm.badJumpVFX = templates.BadJumpEffect;

        gm.normalJumpingAudioClip = TrackSounds.NormalJump;
        gm.boostedJumpingAudioClip = TrackSounds.BoostedJump;
        gm.bouncHitAudioClip = TrackSounds.BadJump;
        gm.characterCombinationAudioClip = TrackSounds.Combination;
        gm.coinCollectionAudioClip = TrackSounds.Coin;
        gm.colorChangerAudioClip = TrackSounds.ColorChange;
        gm.maleHurtAudioClip = CharacterSounds.MaleHurt();
        gm.femaleHurtAudioClip = CharacterSounds.FemaleHurt();
        gm.winAudioClip = HudSounds.Win;
        gm.loseAudioClip = HudSounds.Lose;
        gm.buttonClickAudioClip = HudSounds.Click;
        // Played one-shot from the effects source: rendered now where they will be heard, not on the first jump.
        var audio = gm.Runtime.GetSystem<AudioSystem>();
        foreach (var clip in (AudioClip?[])[gm.normalJumpingAudioClip, gm.boostedJumpingAudioClip, gm.bouncHitAudioClip,
                     gm.characterCombinationAudioClip, gm.coinCollectionAudioClip, gm.colorChangerAudioClip, .. gm.maleHurtAudioClip,
                     .. gm.femaleHurtAudioClip, gm.winAudioClip, gm.loseAudioClip, gm.buttonClickAudioClip])
            audio.Prepare(clip);

        if (gm.sfxSource == null) gm.sfxSource = gm.SceneObject.AddComponent<AudioSource>();
        if (gm.musicSource == null)
        {
            var music = gm.SceneObject.CreateChild("Music").AddComponent<AudioSource>();
            music.Channel = AudioChannel.Music;
            music.Loop = true;
            gm.musicSource = music;
        }
        return templates;
    }
}
