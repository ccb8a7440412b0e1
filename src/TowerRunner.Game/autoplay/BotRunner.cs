using System.Numerics;
using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>The runner as the bot sees it this frame: where it is, how fast it goes, its colour, whether it is in the air.</summary>
internal struct BotRunner
{
    public Character? Character;
    public Vector3 Position;
    public float Speed;
    public GameplayColor Color;
    public bool Running;
    private Vector3 _last;
    private long _lastFrame;
    private float _stillSeconds;

    /// <summary>Seconds the runner has not moved on while running.</summary>
    public readonly float StillSeconds => _stillSeconds;

    public readonly bool Grounded => Position.Y < 0.05f;

    public bool See(Runtime runtime, long frame)
    {
        // The runner stays the runner until it is tagged otherwise: look for it again only then.
        var c = Character != null && Character!.CompareTag(ImportantData.PlayerTag) && Character.SceneObject.ActiveInHierarchy
            ? Character
            : runtime.FindWithTag(ImportantData.PlayerTag)?.GetComponent<Character>();
        if (c == null)
        {
            Character = null;
            return false;
        }
        var p = c!.Transform.Position;
        var dt = runtime.Clock.UnscaledDeltaTime * runtime.Clock.TimeScale;
        if (ReferenceEquals(c, Character) && frame == _lastFrame + 1 && dt > 0f)
        {
            var v = (p.Z - _last.Z) / Math.Max(dt, 1e-4f);
            Speed = Speed <= 0f ? v : Speed + (v - Speed) * 0.2f;
        }
        Running = c.animationState is Character.CharacterAnimationState.Running or Character.CharacterAnimationState.Jumping;
        _stillSeconds = Running && MathF.Abs(p.Z - _last.Z) < 0.002f ? _stillSeconds + dt : 0f;
        Character = c;
        Position = p;
        Color = c.currentCharacterColor;
        _last = p;
        _lastFrame = frame;
        return true;
    }
}
