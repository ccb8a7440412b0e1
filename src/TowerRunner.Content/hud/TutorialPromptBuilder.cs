using System.Numerics;
using TowerRunner.Engine;
using TowerRunner.Game;

namespace TowerRunner.Content;

/// <summary>
/// Places an in-level tutorial prompt: a trigger volume on the track with its <see cref="TutorialInGame"/>,
/// and its hidden UI (a shade behind, and a big card-like button that carries the message). Pressing the
/// button (or Enter, a click anywhere, the pad's south button) lets time run again and hides the prompt;
/// so does doing what it teaches (a lane key for the lane prompt, a jump for the jump prompt), and the
/// jump keys for a prompt that teaches nothing to do. The message is a phrase key, shown in the current
/// language; a prompt of the game's tutorial shows once per save.
/// </summary>
public static class TutorialPromptBuilder
{
    // Under the HUD: the pause and settings panels open over a prompt.
    public const int CanvasSortOrder = HudBuilder.CanvasSortOrder - 5;

    /// <summary>The volume's default size: all lanes wide, a little tall and deep.</summary>
    public static readonly Vector3 DefaultSize = new(12f, 4f, 1f);

    /// <param name="phrase">The message's phrase key (e.g. "tutorial.jump").</param>
    /// <param name="position">The volume's centre on the track.</param>
    /// <param name="size">The volume's size; <see cref="DefaultSize"/> when omitted.</param>
    /// <param name="parent">The object to place it under (world position kept); a root object when omitted.</param>
    public static TutorialInGame Add(string phrase, Vector3 position, Vector3? size = null, SceneObject? parent = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(phrase);
        var volume = new SceneObject("Tutorial Prompt " + phrase);
        GamePhrases.EnsureLoaded(volume.Runtime);
        volume.Transform.Position = position;
        if (parent is not null) volume.Transform.SetParent(parent.Transform, keepWorldPosition: true);
        var box = volume.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size ?? DefaultSize;

        var ui = new SceneObject("Tutorial Prompt UI " + phrase);
        ui.AddComponent<Canvas>().SortOrder = CanvasSortOrder;
        var bg = ui.CreateChild("Background");
        var shade = bg.AddComponent<Panel>();
        shade.Color = new Color(0.05f, 0.08f, 0.22f, 0.5f);
        shade.Rect.Stretch();
        shade.RaycastTarget = false; // a tap beside the card reaches the Jump binding, which answers the prompt too
        bg.SetActive(false);

        var button = MessageButton(ui);
        var prompt = volume.AddComponent<TutorialInGame>();
        prompt.Background = bg;
        prompt.TutorialButton = button.SceneObject;
        prompt.ClosedBy = Teaches(phrase);
        if (TutorialProgress.Tracks(phrase)) prompt.ProgressKey = phrase;
        volume.AddComponent<TutorialPhrase>().key = phrase;

        button.OnClick.AddPersistentListener(button, static _ => GameFeel.PlayClick());
        button.OnClick.AddPersistentListener(prompt, static p => p.StartTime());
        button.OnClick.AddPersistentListener(bg, static o => o.SetActive(false));
        button.OnClick.AddPersistentListener(button.SceneObject, static o => o.SetActive(false));
        button.SceneObject.AddComponent<PromptAnswer>().prompt = prompt;
        button.SceneObject.SetActive(false);
        return prompt;
    }

    /// <summary>The game's actions a prompt teaches, by its phrase: doing one of them answers it.</summary>
    public static string[] Teaches(string phrase) => phrase switch
    {
        "tutorial.lanes" => [GameControls.MoveLeft, GameControls.MoveRight, GameControls.MoveMiddle],
        "tutorial.jump" => [GameControls.Jump],
        _ => [],
    };

    // The message card: a white rounded button with the message first and "Got it!" under it. It sits in
    // the upper part of the screen, under the top bar, clear of the runner, the pads and the towers ahead.
    private static Button MessageButton(SceneObject ui)
    {
        var size = new Vector2(1240f, 230f);
        var button = HudWidgets.Raised(ui, "Prompt Button", new Vector2(0.5f, 0.21f), Vector2.Zero, size, HudLook.Card,
            HudLook.Ink.WithAlpha(0.35f), HudLook.CardRadius, 14f);
        var o = button.SceneObject;
        var message = HudWidgets.NewLabel(o, "Message", 46f, HudLook.Ink, wordWrap: true);
        message.Rect.Stretch(60f, 14f, 60f, 86f);
        var pill = HudWidgets.Shape(o, "Ok", HudLook.Go, 40f);
        pill.Rect.SetAnchored(new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(340f, 68f));
        var ok = pill.SceneObject;
        var okText = HudWidgets.NewLabel(ok, "Ok Text", 40f, Color.White, wordWrap: false);
        okText.Rect.Stretch(0f, 40f * HudWidgets.FontDrop, 0f, 0f);
        okText.SceneObject.AddComponent<LocalizedText>().Key = "tutorial.continue";
        ok.AddComponent<Pulse>();
        var key = HudWidgets.NewLabel(o, "Ok Key", 34f, HudLook.Ink.WithAlpha(0.7f), wordWrap: false, bold: false);
        key.Rect.SetAnchored(new Vector2(0.5f, 1f), new Vector2(290f, -24f), new Vector2(200f, 50f));
        key.Text = HudFocus.Name(Key.Enter);
        key.SceneObject.AddComponent<RtlMirror>();
        return button;
    }
}
