namespace Engine.UI;

/// <summary>How a canvas turns its reference resolution into a scale for the game view.</summary>
public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="Canvas.ConstantScaleFactor"/> pixels whatever the screen.</summary>
    ConstantPixelSize,

    /// <summary>The reference resolution is fitted to the screen as <see cref="Canvas.ScreenMatchMode"/> says.</summary>
    ScaleWithScreenSize,
}

/// <summary>Which side of the reference resolution decides the scale.</summary>
public enum ScreenMatchMode
{
    /// <summary>Blends between matching the width (0) and the height (1) by <see cref="Canvas.MatchWidthOrHeight"/>.</summary>
    MatchWidthOrHeight,

    /// <summary>The whole reference area fits on the screen; the canvas grows along the longer side.</summary>
    Expand,

    /// <summary>The screen is covered by the reference area; the canvas shrinks along the shorter side.</summary>
    Shrink,
}

/// <summary>Where a canvas is drawn. The engine draws every canvas over the game view in screen pixels.</summary>
public enum CanvasRenderMode
{
    ScreenSpaceOverlay,
    ScreenSpaceCamera,
}
