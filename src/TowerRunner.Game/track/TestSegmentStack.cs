using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>A testing trigger: puts one chosen character under the stack when the runner enters.</summary>
public class TestSegmentStack : Behaviour
{
    public Queue<Character> characters = new();
    public Character char_from_inspector = null!;

    protected override void Start()
    {
        characters = new Queue<Character>();
        if (char_from_inspector != null) characters.Enqueue(char_from_inspector);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other == null || !other.CompareTag(ImportantData.PlayerTag)) return;
        Runtime.Log.Info("logged");
        var lm = LevelManager.instance;
        if (lm != null) lm.combine(characters);
    }
}
