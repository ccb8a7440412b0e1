using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// The settings' Controls page: every action of the game (<see cref="GameControls.Actions"/>) with its
/// two keys and its pad button, each on a button of its own. Pressing one waits for the new key (or pad
/// button): the next one pressed takes the place (and leaves the action that had it), Backspace (or,
/// for a key, the pad's east button) gives up, and a key the window keeps (Esc, the F-keys) is turned
/// down with a message; a "Quit?" asked over the page (closing the window) gives up too. Reset brings the
/// defaults back. Every change is written to the player's bindings file at once.
/// </summary>
public sealed class ControlsPage : Behaviour
{
    public const int KeySlots = 2;

    /// <summary>Per action (in <see cref="GameControls.Actions"/> order) its key slots, <see cref="KeySlots"/> each.</summary>
    public List<Button> keySlots = [];
    /// <summary>Per action its pad slot.</summary>
    public List<Button> padSlots = [];
    public Label? message;

    private string? waitingAction;
    private int waitingSlot;
    private bool waitingForPad;
    private long waitingSince;
    private string messageKey = "controls.hint";
    private object[] messageArgs = [];
    private Localization? subscribed;

    /// <summary>The action whose new key (or pad button) is awaited, or null.</summary>
    public string? WaitingFor => waitingAction;

    public static string ActionPhrase(string action) => action switch
    {
        GameControls.Jump => "controls.jump",
        GameControls.MoveLeft => "controls.left",
        GameControls.MoveRight => "controls.right",
        _ => "controls.middle",
    };

    private InputSystem Input => Runtime.GetSystem<InputSystem>();

    protected override void OnEnable()
    {
        subscribed = Runtime.GetSystem<Localization>();
        subscribed.LanguageChanged += OnLanguageChanged;
        Say("controls.hint");
        Refresh();
    }

    protected override void OnDisable()
    {
        StopWaiting();
        if (subscribed is not null) subscribed.LanguageChanged -= OnLanguageChanged;
        subscribed = null;
    }

    private void OnLanguageChanged(string _)
    {
        Refresh();
        ShowMessage();
    }

    /// <summary>A key slot's button: waits for the key that takes slot <paramref name="slot"/> of <paramref name="action"/>.</summary>
    public void ChooseKey(string action, int slot) => Wait(action, slot, pad: false);

    /// <summary>A pad slot's button: waits for the pad button of <paramref name="action"/>.</summary>
    public void ChoosePad(string action) => Wait(action, 0, pad: true);

    private void Wait(string action, int slot, bool pad)
    {
        waitingAction = action;
        waitingSlot = slot;
        waitingForPad = pad;
        waitingSince = Runtime.Clock.FrameCount;
        Input.CapturingKeys = true;
        Say(pad ? "controls.pressPad" : "controls.press", Phrase(ActionPhrase(action)));
        Refresh();
    }

    private void StopWaiting()
    {
        if (waitingAction is null) return;
        waitingAction = null;
        Input.CapturingKeys = false;
    }

    /// <summary>The defaults, written to the bindings file.</summary>
    public void ResetToDefaults()
    {
        StopWaiting();
        var input = Input;
        input.Bindings = GameControls.Defaults();
        Save(input.Bindings);
        Say("controls.restored");
        Refresh();
    }

    protected override void Update()
    {
        if (waitingAction is not { } action) return;
        if (QuitQuestion.AnyAskingIn(Runtime))
        {
            // The window's close asked "Quit?" over the page: its keys answer the question, so the wait gives up.
            StopWaiting();
            Say("controls.hint");
            Refresh();
            return;
        }
        // The press that chose the slot is not its new key.
        if (Runtime.Clock.FrameCount <= waitingSince) return;
        var input = Input;
        if (!waitingForPad && input.GetPadButtonDown(PadButton.East))
        {
            // A pad in hand gives up a key slot with its back button.
            StopWaiting();
            Say("controls.hint");
            Refresh();
            return;
        }
        for (var k = 1; k < InputSnapshot.KeyCount; k++)
        {
            var key = (Key)k;
            if (!input.GetKeyDown(key)) continue;
            if (key == Key.Backspace)
            {
                StopWaiting();
                Say("controls.hint");
                Refresh();
                return;
            }
            if (waitingForPad) continue;
            if (GameControls.IsReserved(key, GameControls.HostKeysOf(Runtime)))
            {
                Say("controls.hostKey", BoundKeys.Name(key));
                return;
            }
            StopWaiting();
            Bind(action, waitingSlot, new InputBinding(action, BindingTrigger.Key, key), BindingTrigger.Key);
            return;
        }
        if (!waitingForPad) return;
        for (var p = 1; p < InputSnapshot.PadButtonCount; p++)
        {
            var button = (PadButton)p;
            if (!input.GetPadButtonDown(button) || IsStick(button) || button == PadButton.Start) continue;
            StopWaiting();
            Bind(action, 0, new InputBinding(action, BindingTrigger.Pad, Pad: button), BindingTrigger.Pad);
            return;
        }
    }

    private static bool IsStick(PadButton b) => b is PadButton.StickLeft or PadButton.StickRight or PadButton.StickUp or PadButton.StickDown;

    // A pad slot is the action's first pad button that is not a stick push; the stick stays as it is.
    private static bool InSlots(in InputBinding b, BindingTrigger kind) =>
        b.Trigger == kind && (kind == BindingTrigger.Key || !IsStick(b.Pad));

    private void Bind(string action, int slot, InputBinding binding, BindingTrigger kind)
    {
        var bindings = Input.Bindings;
        // The key (or button) leaves whichever action had it.
        bool Same(InputBinding b) => b.Trigger == kind && b.Key == binding.Key && b.Pad == binding.Pad;
        var takenFrom = bindings.Items.Where(b => Same(b) && b.Action != action).Select(b => b.Action).FirstOrDefault();
        bindings.RemoveWhere(Same);
        var seen = 0;
        var replaced = false;
        var last = -1;
        for (var i = 0; i < bindings.Items.Count; i++)
        {
            var b = bindings.Items[i];
            if (b.Action != action) continue;
            last = i;
            if (!InSlots(b, kind)) continue;
            if (seen++ == slot)
            {
                bindings.Replace(i, binding);
                replaced = true;
                break;
            }
        }
        if (!replaced) bindings.Insert(last + 1, binding);
        Save(bindings);
        var name = kind == BindingTrigger.Key ? BoundKeys.Name(binding.Key) : BoundKeys.Name(binding.Pad);
        if (takenFrom is not null) Say("controls.taken", Phrase(ActionPhrase(action)), name, Phrase(ActionPhrase(takenFrom)));
        else Say("controls.bound", Phrase(ActionPhrase(action)), name);
        Refresh();
    }

    private void Save(InputBindings bindings) => Runtime.GetSystem<PlayerConfig>().SaveBindings(bindings);

    /// <summary>Writes every slot's key or button.</summary>
    public void Refresh()
    {
        var bindings = Input.Bindings;
        var actions = GameControls.Actions;
        for (var a = 0; a < actions.Count; a++)
        {
            var keys = BoundKeys.KeysOf(bindings, actions[a]);
            for (var s = 0; s < KeySlots; s++)
            {
                var i = a * KeySlots + s;
                if (i >= keySlots.Count) break;
                var waiting = waitingAction == actions[a] && !waitingForPad && waitingSlot == s;
                Caption(keySlots[i], waiting ? "…" : s < keys.Count ? BoundKeys.Name(keys[s]) : "—");
            }
            if (a < padSlots.Count)
            {
                var pads = BoundKeys.PadOf(bindings, actions[a]);
                var buttons = pads.Where(p => !IsStick(p)).Select(BoundKeys.Name).ToList();
                if (pads.Any(IsStick)) buttons.Add(Phrase("controls.stick"));
                var waiting = waitingAction == actions[a] && waitingForPad;
                Caption(padSlots[a], waiting ? "…" : buttons.Count > 0 ? string.Join(" · ", buttons) : "—");
            }
        }
    }

    private void Say(string key, params object[] args)
    {
        messageKey = key;
        messageArgs = args;
        ShowMessage();
    }

    private void ShowMessage()
    {
        if (message == null) return;
        var loc = Runtime.GetSystem<Localization>();
        var text = string.Format(System.Globalization.CultureInfo.InvariantCulture, loc.Translate(messageKey), messageArgs);
        Show(message, text);
    }

    /// <summary>The message shown under the rows (for tests and the host's checks).</summary>
    public string MessageKey => messageKey;

    private string Phrase(string key) => Runtime.GetSystem<Localization>().Translate(key);

    private void Caption(Button button, string text)
    {
        var label = button.SceneObject.GetComponentInChildren<Label>(includeInactive: true);
        if (label != null) Show(label, text);
    }

    private void Show(Label label, string text)
    {
        var rtl = Runtime.GetSystem<Localization>().IsRightToLeft;
        label.Text = text;
        label.Direction = rtl ? TextDirection.RightToLeft : TextDirection.LeftToRight;
    }
}
