/*
 * Gives UI tests a running engine with a canvas, helpers that place elements in canvas units, and
 * access to the input and draw systems. The constructor starts the runner and loads an empty scene
 * before it fetches systems or creates the canvas, since those come from that runtime. Tests then
 * add elements, advance frames with Step or read Draw, and dispose the world to end the runner.
 */
using System.Numerics;
using TestActions = TowerRunner.Engine.Tests.Input.TestActions;

namespace TowerRunner.Engine.Tests.UI;

/// <summary>A headless runtime with one canvas at its reference size (1 canvas unit = 1 pixel) and scripted input.</summary>
internal sealed class UIWorld : IDisposable
{
    public UIWorld()
    {
        Runner = new HeadlessRunner(frameSeconds: 0.02f);
        Runner.Load("ui", _ => { });
        Runtime.GetSystem<InputSystem>().Bindings = TestActions.Bindings();
        Script = Runtime.GetSystem<InputSystem>().UseScript();
        System = Runtime.GetSystem<UISystem>();
        System.ScreenSize = new Vector2(1920, 1080);
        Canvas = new SceneObject("canvas").AddComponent<Canvas>();
    }

    public HeadlessRunner Runner { get; }
    public Runtime Runtime => Runner.Runtime;
    public ScriptedInput Script { get; }
    public UISystem System { get; }
    public Canvas Canvas { get; }
    public InputSystem Input => Runtime.GetSystem<InputSystem>();
    /// <summary>
    /// The number of the frame that the next Step will run; it is computed on every read, so it
    /// moves on after stepping.
    /// </summary>
    public long Next => Runtime.Clock.FrameCount + 1;

    /// <summary>A child of <paramref name="parent"/> (the canvas by default) with an element at a fixed rectangle.</summary>
    public T Add<T>(string name, float x, float y, float width, float height, SceneObject? parent = null) where T : UIElement, new()
    {
        var o = (parent ?? Canvas.SceneObject).CreateChild(name);
        var element = o.AddComponent<T>();
        element.Rect.SetTopLeft(x, y, width, height);
        return element;
    }

    /// <summary>
    /// Puts the Button on the same object as its Image. Each click appends the name, so buttons
    /// that share one list also record the order of their clicks.
    /// </summary>
    public Button AddButton(string name, float x, float y, float w, float h, List<string> clicks, SceneObject? parent = null)
    {
        var image = Add<Image>(name, x, y, w, h, parent);
        var button = image.SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(() => clicks.Add(name));
        return button;
    }

    public UIDrawList Draw() => System.BuildDrawList();

    public void Step(int frames = 1) => Runner.StepFrames(frames);

    public void Dispose() => Runner.Dispose();
}
