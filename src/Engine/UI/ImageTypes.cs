namespace Engine.UI;

/// <summary>How an image fills its rectangle.</summary>
public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle (or fitted, with <see cref="Image.PreserveAspect"/>).</summary>
    Simple,

    /// <summary>Nine-slice: the sprite's border keeps its size, the middle stretches.</summary>
    Sliced,

    /// <summary>Only a share of the sprite (<see cref="Image.FillAmount"/>) is drawn, cut as <see cref="Image.FillMethod"/> says.</summary>
    Filled,
}

public enum FillMethod
{
    /// <summary>Cut by a vertical line; origin 0 fills from the left, 1 from the right.</summary>
    Horizontal,

    /// <summary>Cut by a horizontal line; origin 0 fills from the bottom, 1 from the top.</summary>
    Vertical,

    /// <summary>Cut by a ray turning about the centre; origin 0 starts at the bottom, 1 right, 2 top, 3 left.</summary>
    Radial360,
}
