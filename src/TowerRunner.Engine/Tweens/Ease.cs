namespace TowerRunner.Engine;

/// <summary>Easing curves for tweens. Every curve maps 0 to 0 and 1 to 1.</summary>
public enum Ease
{
    Linear,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InSine, OutSine, InOutSine,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
    /// <summary>Swings between start and end <see cref="Easing.DefaultFlashCount"/> legs, at full amplitude.</summary>
    Flash,
    /// <summary>Flashes whose swing grows towards the end (one leg: the same as <see cref="InQuad"/>).</summary>
    InFlash,
    /// <summary>Flashes whose swing dies away at the end (one leg: the same as <see cref="OutQuad"/>).</summary>
    OutFlash,
    InOutFlash,
}

/// <summary>How a looping tween starts its next loop.</summary>
public enum LoopType
{
    /// <summary>Every loop runs from the start value to the end value.</summary>
    Restart,
    /// <summary>Every other loop plays the previous one backwards.</summary>
    Yoyo,
}
