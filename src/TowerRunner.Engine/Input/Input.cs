/*
 * Forwards static calls to the current runtime's input system and holds no state itself, so
 * callers share the snapshot polled at frame start.
 */
using System.Numerics;

namespace TowerRunner.Engine;

/// <summary>Static access to the current runtime's <see cref="InputSystem"/>, for game code.</summary>
public static class Input
{
    /// <summary>
    /// Looked up again on each access, so calls follow a change of current runtime.
    /// </summary>
    public static InputSystem System => Runtime.Current.GetSystem<InputSystem>();

    public static bool GetKey(Key key) => System.GetKey(key);
    public static bool GetKeyDown(Key key) => System.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => System.GetKeyUp(key);
    public static bool AnyKeyDown => System.AnyKeyDown;
    public static float GetAxis(string name) => System.GetAxis(name);
    public static float GetAxisRaw(string name) => System.GetAxisRaw(name);

    public static Vector2 PointerPosition => System.PointerPosition;
    public static Vector2 ScrollDelta => System.ScrollDelta;
    public static bool GetPointerButton(PointerButton button) => System.GetPointerButton(button);
    public static bool GetPointerButtonDown(PointerButton button) => System.GetPointerButtonDown(button);
    public static bool GetPointerButtonUp(PointerButton button) => System.GetPointerButtonUp(button);
    public static bool IsPointerOverUI => System.IsPointerOverUI;

    public static bool CursorVisible
    {
        get => System.CursorVisible;
        set => System.CursorVisible = value;
    }

    /// <summary>
    /// The live list, changed in place by the next frame's update; copy it to keep it.
    /// </summary>
    public static IReadOnlyList<Finger> Fingers => System.Fingers;

    public static bool GetActionDown(string action) => System.GetActionDown(action);
    /// <summary>
    /// Uses the trigger up for every caller: after a trigger at 2.00 s, one call until 2.10 s gets
    /// true by default. GetActionDown ignores consumption.
    /// </summary>
    public static bool ConsumeAction(string action, float bufferSeconds = InputSystem.DefaultBufferSeconds) =>
        System.ConsumeAction(action, bufferSeconds);
}
