using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// One of the settings' volume sliders (master, music, effects; 0 to 10), kept by the player's
/// <see cref="PlayerConfig"/> beside the bindings. Its "-" and "+" buttons step it (from the keyboard and
/// the pad too, as menu buttons), and a click on the bar sets it where it lands (from the right in a
/// right-to-left layout). The sound and music switches stay as they are: a muted channel stays muted.
/// </summary>
public sealed class VolumeSlider : Behaviour
{
    public VolumeChannel channel;
    public ProgressBar? bar;
    public Label? value;
    public Button? barButton;

    private PlayerConfig? subscribed;

    private PlayerConfig Config => Runtime.GetSystem<PlayerConfig>();

    public int Value => Config.Volume(channel);

    protected override void OnEnable()
    {
        subscribed = Config;
        subscribed.VolumeChanged += Refresh;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (subscribed is not null) subscribed.VolumeChanged -= Refresh;
        subscribed = null;
    }

    public void Step(int by) => Config.SetVolume(channel, Value + by);

    /// <summary>Sets the volume from where the pointer is on the bar.</summary>
    public void SetFromPointer()
    {
        // A key or pad press on the focused bar has no place to set: the buttons beside it step.
        if (barButton == null || !Input.GetPointerButtonUp(PointerButton.Left)) return;
        var rect = barButton.GetScreenRect();
        if (rect.Width <= 0f) return;
        var t = Math.Clamp((Input.PointerPosition.X - rect.X) / rect.Width, 0f, 1f);
        if (Runtime.GetSystem<Localization>().IsRightToLeft) t = 1f - t;
        Config.SetVolume(channel, (int)MathF.Round(t * PlayerConfig.MaxVolume));
    }

    public void Refresh()
    {
        var v = Value;
        if (bar != null) bar.Value = v;
        if (value != null) value.Text = v.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
