using System.Collections.Immutable;
using TowerRunner.Engine;
using TowerRunner.Game;

namespace TowerRunner.Content;

/// <summary>
/// The characters' hurt cries, three per gender, synthesised once per process (shared, read-only clips, as the
/// track's are): a level builds the game manager's lists from them without making new clips, which the
/// audio device would otherwise take in afresh every level.
/// </summary>
public static class CharacterSounds
{
    /// <summary>
    /// Tied to the character's own number of choices, so the lists grow or shrink with it.
    /// </summary>
    public const int HurtClipsPerGender = Character.HurtClipChoices;

    private static readonly Lazy<ImmutableArray<AudioClip>> MaleClips = new(() => Make(female: false));
    private static readonly Lazy<ImmutableArray<AudioClip>> FemaleClips = new(() => Make(female: true));

    public static List<AudioClip> MaleHurt() => [.. MaleClips.Value];

    public static List<AudioClip> FemaleHurt() => [.. FemaleClips.Value];

    public static List<AudioClip> Hurt(CharacterGender gender) => gender == CharacterGender.Female ? FemaleHurt() : MaleHurt();

    private static ImmutableArray<AudioClip> Make(bool female) =>
        [.. Enumerable.Range(0, HurtClipsPerGender).Select(i => GameSounds.Hurt(female, i))];
}
