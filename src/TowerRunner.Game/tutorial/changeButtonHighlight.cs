using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>Keeps a button's image on its normal look every frame: its original sprite, or plain white in colour mode.</summary>
public sealed class changeButtonHighlight : Behaviour
{
    [Stored] private Image? im;
    public string? orignal;
    public string? highlight;
    public string? clicked;
    /// <summary>False: the look is a sprite; true: the look is a colour.</summary>
    public bool image_or_Color;

    protected override void Start() => im = GetComponent<Image>();

    protected override void Update()
    {
        if (im == null) return;
        if (!image_or_Color) im.Sprite = orignal;
        else im.Color = Color.White;
    }
}
