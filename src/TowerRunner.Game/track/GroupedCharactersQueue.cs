using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// A trigger holding a prepared group of characters: when the runner (tag "Player") enters, the group
/// goes under the stack, its first character running. Later entries hand over the emptied queue, which
/// only re-lays the stack's column.
/// </summary>
public class GroupedCharactersQueue : Behaviour
{
    public Queue<Character> spawnedCharactersQueue = new();

    public void AddCharacter(Character character) => spawnedCharactersQueue.Enqueue(character);

    protected override void OnTriggerEnter(Collider other)
    {
        if (other == null || !other.CompareTag(ImportantData.PlayerTag)) return;
        var lm = LevelManager.instance;
        if (lm != null) lm.combine(spawnedCharactersQueue);
    }
}
