/*
 * Renders the hurt cries as one list per gender, with each call synthesising new clips.
 */
using TowerRunner.Engine;
using TowerRunner.Game;

namespace TowerRunner.Content;

/// <summary>The characters' hurt cries, three per gender, synthesised (the game manager's hurt clip lists).</summary>
public static class CharacterSounds
{
    /// <summary>
    /// Tied to the character's own number of choices, so the lists grow or shrink with it.
    /// </summary>
    public const int HurtClipsPerGender = Character.HurtClipChoices;

    public static List<AudioClip> MaleHurt() => Hurt(female: false);

    public static List<AudioClip> FemaleHurt() => Hurt(female: true);

    public static List<AudioClip> Hurt(CharacterGender gender) => Hurt(gender == CharacterGender.Female);

    private static List<AudioClip> Hurt(bool female)
    {
        var clips = new List<AudioClip>(HurtClipsPerGender);
        // The list position is the variant number.
        for (var i = 0; i < HurtClipsPerGender; i++) clips.Add(GameSounds.Hurt(female, i));
        return clips;
    }
}
