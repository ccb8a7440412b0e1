/*
 * Works the volume sliders of the settings panel by pointer, keyboard and pad, and checks that
 * each change reaches the player's config, the audio system and the slider's own display. The
 * config counts in whole steps, while the audio system takes tenths: step 8 is a volume of 0.8.
 */
using System.Numerics;
using TowerRunner.Engine;

namespace TowerRunner.Game.Tests;

public sealed class VolumeSliderTests : IDisposable
{
    private readonly HudLevel _h = HudLevel.Create();

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Down, Up and Bar are children of the slider, and each has a Button, which is why the bar can
    /// be clicked too.
    /// </summary>
    private Button Part(VolumeChannel channel, string name) =>
        _h.Hud.Volumes[channel].SceneObject.Transform.Find(name)!.SceneObject.GetComponent<Button>()!;

    [Fact]
    public void The_sliders_step_with_their_buttons_by_pointer_keyboard_and_pad_and_a_click_on_the_bar_sets_the_volume_there()
    {
        var config = _h.Runtime.GetSystem<PlayerConfig>();
        var audio = _h.Runtime.GetSystem<AudioSystem>();
        _h.Click(_h.Hud.SettingsButton);

        _h.Click(Part(VolumeChannel.Music, "Down"));
        _h.Click(Part(VolumeChannel.Music, "Down"));
        Assert.Equal(8, config.Volume(VolumeChannel.Music));
        Assert.Equal(0.8f, audio.MusicVolume, 3);

        var ui = _h.Runtime.GetSystem<UISystem>();
        // Enter and the pad's South button act on the focused button, so each lowers Master by
        // one, from 10 to 8.
        ui.Focus(Part(VolumeChannel.Master, "Down"));
        _h.Tap(Key.Enter);
        _h.Input.TapPad(PadButton.South, _h.NextFrame);
        _h.Step(2);
        Assert.Equal(8, config.Volume(VolumeChannel.Master));
        _h.Click(Part(VolumeChannel.Master, "Up"));
        Assert.Equal(9, config.Volume(VolumeChannel.Master));

        var bar = Part(VolumeChannel.Effects, "Bar").GetScreenRect();
        // A point 30% along the bar's width must give step 3.
        _h.Click(new Vector2(bar.X + bar.Width * 0.3f, bar.Center.Y));
        Assert.Equal(3, config.Volume(VolumeChannel.Effects));
        Assert.Equal("3", _h.Hud.Volumes[VolumeChannel.Effects].value!.Text);
        Assert.Equal(3f, _h.Hud.Volumes[VolumeChannel.Effects].bar!.Value);

        // The effects' switch still mutes them whatever the slider says.
        _h.Click(_h.Hud.SoundButton);
        Assert.True(audio.SoundMuted);
        // Muting leaves the volume at 0.3, so it is held apart from the mute switch.
        Assert.Equal(0.3f, audio.SoundVolume, 3);
    }
}
