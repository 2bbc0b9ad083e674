using System.Numerics;
using Engine;
using Engine.UI;

namespace KestrelFramework;

/// <summary>
/// The game panel's layout for the view at hand: the small level title between the buttons on the left and
/// the coin pill on the right, at a size that fits any level number up to 9999; the big title no wider than
/// the view; and the ready face's big title and "TAP TO START" where <see cref="ReadyFaceLayout"/> finds room
/// clear of the level's pieces. Laid out again when the view's size or the camera moves.
/// </summary>
public sealed partial class GamePanel
{
    /// <summary>Right edge of the settings and restart buttons, from the left edge.</summary>
    public const float ButtonsRight = 132f;

    /// <summary>Left edge of the coin pill's icon, from the right edge.</summary>
    public const float CoinIconLeftFromRight = 260f;

    /// <summary>Room the big title keeps from either side of the view.</summary>
    public const float TitleSideRoom = 40f;

    /// <summary>
    /// Room a title placed as high as the settings drop-down keeps from either side (it stays centred), so
    /// the open drop-down never covers its first letter.
    /// </summary>
    public const float TitleSideRoomBesideSettings = ButtonsRight + HudBands.Gap;

    /// <summary>How far down from the top the open settings drop-down reaches: the lowest toggle's bottom edge.</summary>
    public const float SettingsDropBottom = -GraphicsDroppedY + (ToggleSize * 0.5f);

    private float _titleFontSize;
    private float _smallTitleFontSize;
    private float _tapFontSize;
    private Vector2 _titleSize;
    private Vector2 _tapSize;
    private int _laidOutWidth;
    private int _laidOutHeight;
    private Vector3 _laidOutCamera;

    /// <summary>The free span of the top row for the small title, in canvas units from the left edge.</summary>
    public static (float Left, float Right) SmallTitleSpan(float canvasWidth) =>
        (ButtonsRight + HudBands.Gap, canvasWidth - CoinIconLeftFromRight - HudBands.Gap);

    /// <summary>Lays the panel out for the current view, level and level number.</summary>
    public void LayOut()
    {
        _laidOutWidth = AppInfo.ScreenWidth;
        _laidOutHeight = AppInfo.ScreenHeight;
        var camera = Camera.Main;
        _laidOutCamera = camera?.Transform.Position ?? Vector3.Zero;
        var canvas = UIManager.KInstance?.canvas;
        var scale = HudBands.CanvasScale(Math.Max(1, _laidOutWidth), Math.Max(1, _laidOutHeight), canvas);
        if (scale <= 0f)
        {
            return;
        }

        var canvasWidth = Math.Max(1, _laidOutWidth) / scale;
        var canvasHeight = Math.Max(1, _laidOutHeight) / scale;
        FitSmallTitle(canvasWidth);
        PlaceReadyFace(camera, scale, canvasWidth, canvasHeight);
    }

    private void RememberAuthoredLayout()
    {
        _titleFontSize = LevelNumber1_Tex?.FontSize ?? 0f;
        _smallTitleFontSize = LevelNumber2_Tex?.FontSize ?? 0f;
        _tapFontSize = TapToStart_Tex?.FontSize ?? 0f;
        _titleSize = LevelNumber1_Tex?.RectTransform.SizeDelta ?? Vector2.Zero;
        _tapSize = TapToStart_Tex?.RectTransform.SizeDelta ?? Vector2.Zero;
    }

    private void LayOutIfViewChanged()
    {
        if (AppInfo.ScreenWidth != _laidOutWidth || AppInfo.ScreenHeight != _laidOutHeight ||
            (Camera.Main is { } camera && camera.Transform.Position != _laidOutCamera))
        {
            LayOut();
        }
    }

    private void FitSmallTitle(float canvasWidth)
    {
        if (LevelNumber2_Tex is not { } title)
        {
            return;
        }

        var (left, right) = SmallTitleSpan(canvasWidth);
        var rect = title.RectTransform;
        rect.AnchoredPosition = rect.AnchoredPosition with { X = ((left + right) * 0.5f) - (canvasWidth * 0.5f) };
        rect.SizeDelta = rect.SizeDelta with { X = right - left };
        FitFont(title, _smallTitleFontSize, right - left);
    }

    private void PlaceReadyFace(Camera? camera, float scale, float canvasWidth, float canvasHeight)
    {
        var area = camera?.SceneObject.GetComponent<FramedCamera>()?.Area;
        var span = camera is not null && area is not null ? ReadyFaceLayout.PiecesSpan(camera, area, scale) : null;
        var placement = span is { } s
            ? ReadyFaceLayout.Place(canvasHeight, s.Top, s.Bottom)
            : new ReadyFaceLayout.Placement(300f, 1f, canvasHeight - ReadyFaceLayout.StripFromBottom, 1f, false);

        if (LevelNumber1_Tex is { } title)
        {
            var rect = title.RectTransform;
            rect.AnchoredPosition = rect.AnchoredPosition with { Y = -placement.TitleCentre };
            var height = _titleSize.Y * placement.TitleScale;
            var besideSettings = placement.TitleCentre - (height * 0.5f) < SettingsDropBottom;
            var width = canvasWidth - (2f * (besideSettings ? TitleSideRoomBesideSettings : TitleSideRoom));
            rect.SizeDelta = new Vector2(width, height);
            FitFont(title, _titleFontSize * placement.TitleScale, width);
        }

        if (TapToStart_Tex is { } tap)
        {
            // Anchored to the bottom edge.
            var rect = tap.RectTransform;
            rect.AnchoredPosition = rect.AnchoredPosition with { Y = canvasHeight - placement.TapCentre };
            rect.SizeDelta = _tapSize * placement.TapScale;
            tap.FontSize = _tapFontSize * placement.TapScale;
        }

        if (TapToStartStrip_Ima is { } strip)
        {
            strip.RectTransform.AnchoredPosition = strip.RectTransform.AnchoredPosition with { Y = canvasHeight - placement.TapCentre };
            strip.Enabled = placement.TapOnStrip && TapToStart_Tex is { Enabled: true };
        }
    }

    /// <summary>Sets <paramref name="text"/> to <paramref name="size"/>, smaller if its line would be wider than <paramref name="width"/>.</summary>
    private static void FitFont(Text text, float size, float width)
    {
        if (size <= 0f)
        {
            return;
        }

        text.FontSize = size;
        var drawn = text.PreferredWidth + (2f * text.OutlineWidth);
        if (drawn > width && drawn > 0f)
        {
            text.FontSize = size * width / drawn;
        }
    }
}
