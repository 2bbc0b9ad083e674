using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A text label: a string drawn with a font of the assets folder at a size in canvas units, aligned in
/// its rectangle, wrapped at spaces to the rectangle's width (explicit "\n" always breaks). Labels do not
/// catch presses unless <see cref="Graphic.RaycastTarget"/> is set. An outline and a drop shadow make
/// text readable over busy scenes.
/// </summary>
public sealed class Text : Graphic
{
    public const string DefaultFontKey = "Fonts/DejaVuSans";

    /// <summary>The largest size a template may give: each size is a glyph atlas of its own.</summary>
    public const float MaxFontSize = 400;

    private readonly List<TextLine> _lines = new();
    private string _value = string.Empty;
    private string _fontKey = DefaultFontKey;
    private float _fontSize = 32f;
    private bool _wrap = true;
    private float _lineSpacing = 1f;
    private string? _laidOutValue;
    private float _laidOutWidth = -1f;
    private float _laidOutSize;
    private string? _laidOutFont;
    private bool _laidOutWrap;
    private int _laidOutMeasurer = -1;

    public Text() => RaycastTarget = false;

    /// <summary>The string shown.</summary>
    public string Value
    {
        get => _value;
        set => _value = value ?? string.Empty;
    }

    /// <summary>Asset key of the TrueType font.</summary>
    /// <exception cref="ArgumentException">The open assets folder has no font at that key (a template naming one is refused with its file and place).</exception>
    public string FontKey
    {
        get => _fontKey;
        set
        {
            var key = string.IsNullOrEmpty(value) ? DefaultFontKey : value;
            if (AssetCatalogue.Root.Length > 0 && !IsFont(key))
            {
                throw new ArgumentException($"unknown font key '{StrictJson.Excerpt(key)}' (the fonts are the .ttf files of the assets folder, such as '{DefaultFontKey}')", nameof(value));
            }

            _fontKey = key;
        }
    }

    private static bool IsFont(string key)
    {
        foreach (var file in AssetCatalogue.FilesOf(key))
        {
            if (file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Font size in canvas units (the height of a line before spacing, roughly).</summary>
    [EditorRange(1, MaxFontSize)]
    public float FontSize
    {
        get => _fontSize;
        set => _fontSize = MathF.Max(1f, value);
    }

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Wrap at spaces to the rectangle's width; otherwise lines break only at "\n".</summary>
    public bool Wrap
    {
        get => _wrap;
        set => _wrap = value;
    }

    /// <summary>Line height multiplier.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set => _lineSpacing = value;
    }

    /// <summary>Outline thickness in canvas units; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    public Color OutlineColor { get; set; } = new(0f, 0f, 0f, 0.5f);

    /// <summary>Offset of the drop shadow in canvas units (y up); zero draws none.</summary>
    public Vector2 ShadowOffset { get; set; }

    public Color ShadowColor { get; set; } = new(0f, 0f, 0f, 0.35f);

    /// <summary>Distance between baselines in canvas units.</summary>
    public float LineHeight => TextMeasure.Current.LineHeight(_fontKey, _fontSize) * _lineSpacing;

    /// <summary>The lines as they are drawn, laid out again when the string, size, font or width changed.</summary>
    public IReadOnlyList<TextLine> Lines
    {
        get
        {
            Layout();
            return _lines;
        }
    }

    /// <summary>Width of the longest line without wrapping.</summary>
    public float PreferredWidth
    {
        get
        {
            var widest = 0f;
            var start = 0;
            for (var i = 0; i <= _value.Length; i++)
            {
                if (i == _value.Length || _value[i] == '\n')
                {
                    widest = MathF.Max(widest, Measure(start, i - start));
                    start = i + 1;
                }
            }

            return widest;
        }
    }

    /// <summary>Height of the laid-out lines.</summary>
    public float PreferredHeight => Lines.Count * LineHeight;

    /// <summary>
    /// The lower-left corner of line <paramref name="index"/>'s box in the element's space (y up), placed by
    /// the alignment; the box is the line's width by <see cref="LineHeight"/>.
    /// </summary>
    public Vector2 LineOrigin(int index)
    {
        var lines = Lines;
        var rect = RectTransform.Rect;
        var lineHeight = LineHeight;
        var block = lines.Count * lineHeight;
        var column = (int)Alignment % 3;
        var row = (int)Alignment / 3;
        var top = row switch
        {
            0 => rect.YMax,
            1 => rect.Center.Y + (block * 0.5f),
            _ => rect.YMin + block,
        };
        var width = lines[index].Width;
        var x = column switch
        {
            0 => rect.XMin,
            1 => rect.Center.X - (width * 0.5f),
            _ => rect.XMax - width,
        };
        return new Vector2(x, top - ((index + 1) * lineHeight));
    }

    /// <summary>Text is drawn glyph by glyph by the desktop program; it has no mesh of its own.</summary>
    protected override void OnPopulateMesh(UIMeshBuilder mesh)
    {
    }

    private void Layout()
    {
        var width = RectTransform.Rect.Width;
        if (ReferenceEquals(_laidOutValue, _value) && _laidOutWidth == width && _laidOutSize == _fontSize &&
            _laidOutFont == _fontKey && _laidOutWrap == _wrap && _laidOutMeasurer == TextMeasure.Version)
        {
            return;
        }

        _laidOutValue = _value;
        _laidOutWidth = width;
        _laidOutSize = _fontSize;
        _laidOutFont = _fontKey;
        _laidOutWrap = _wrap;
        _laidOutMeasurer = TextMeasure.Version;
        _lines.Clear();

        var paragraphStart = 0;
        for (var i = 0; i <= _value.Length; i++)
        {
            if (i == _value.Length || _value[i] == '\n')
            {
                LayoutParagraph(paragraphStart, i, width);
                paragraphStart = i + 1;
            }
        }
    }

    /// <summary>Greedy wrapping at spaces; a word wider than the rectangle stands on a line of its own.</summary>
    private void LayoutParagraph(int start, int end, float maxWidth)
    {
        var lineStart = start;
        var lastSpace = -1;
        for (var i = start; i < end; i++)
        {
            if (_value[i] == ' ')
            {
                lastSpace = i;
                continue;
            }

            if (_wrap && lastSpace > lineStart && Measure(lineStart, i + 1 - lineStart) > maxWidth)
            {
                AddLine(lineStart, lastSpace);
                lineStart = lastSpace + 1;
                lastSpace = -1;
            }
        }

        AddLine(lineStart, end);
    }

    private void AddLine(int start, int end)
    {
        while (end > start && _value[end - 1] == ' ')
        {
            end--;
        }

        _lines.Add(new TextLine(start, end - start, Measure(start, end - start)));
    }

    private float Measure(int start, int length) => TextMeasure.Current.Width(_fontKey, _fontSize, _value.AsSpan(start, length));
}
