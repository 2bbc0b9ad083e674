using System.Numerics;
using Desktop.Rendering;
using Engine;
using Engine.UI;
using Raylib_cs;
using EngineColor = Engine.Color;
using RayColor = Raylib_cs.Color;

namespace Desktop.UI;

/// <summary>
/// Draws every active canvas over the game view, back to front: image and custom meshes as textured
/// triangles, texts glyph by glyph from the shipped font. Engine screen pixels (origin bottom left) are
/// mapped onto <c>gameView</c> (window pixels, origin top left). Call after the 3D pass, before
/// EndDrawing; <see cref="Unload"/> before the window closes.
/// </summary>
internal static partial class UiDrawing
{
    private const string SpritesFolder = "UI/Sprites/";
    private static readonly List<Graphic> Graphics = new();
    private static readonly GpuTextures Textures = new();
    private static readonly UiFonts Fonts = new();
    private static bool _measurerInstalled;

    /// <summary>Triangles and text runs drawn in the last frame (for the frame benchmark).</summary>
    public static int LastTriangles { get; private set; }

    public static int LastDrawCalls { get; private set; }

    public static void Draw(Rectangle gameView)
    {
        if (!_measurerInstalled)
        {
            // Layout must measure with the glyphs that are drawn.
            TextMeasure.Current = Fonts;
            _measurerInstalled = true;
        }

        var screen = new ScreenMapping(gameView, AppInfo.ScreenWidth, AppInfo.ScreenHeight);
        LastTriangles = 0;
        LastDrawCalls = 0;
        EventSystem.UpdateLayoutIfChanged();
        CanvasRegistry.CollectGraphics(Graphics);
        for (var i = 0; i < Graphics.Count; i++)
        {
            var graphic = Graphics[i];
            if (graphic is Text text)
            {
                DrawText(text, screen);
            }
            else
            {
                DrawMesh(graphic, screen);
            }
        }

        Graphics.Clear();
    }

    /// <summary>
    /// Uploads every UI sprite sheet of the assets folder, so that a panel's first appearance (the victory
    /// panel above all) draws from textures already on the GPU. Call once the engine has opened its assets.
    /// </summary>
    public static void UploadSprites()
    {
        foreach (var key in AssetCatalogue.Keys)
        {
            if (key.StartsWith(SpritesFolder, StringComparison.Ordinal) && IsImageFile(key) && AssetCatalogue.Load<Texture>(key) is { } texture)
            {
                Textures.Get(texture);
            }
        }
    }

    private static bool IsImageFile(string key)
    {
        foreach (var file in AssetCatalogue.FilesOf(key))
        {
            if (file.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }

    public static void Unload()
    {
        if (_measurerInstalled)
        {
            TextMeasure.Current = ApproximateTextMeasurer.Instance;
            _measurerInstalled = false;
        }

        Textures.Unload();
        Fonts.Unload();
    }

    private static void DrawMesh(Graphic graphic, ScreenMapping screen)
    {
        var mesh = graphic.GetMesh();
        var indices = mesh.Indices;
        if (indices.Count == 0)
        {
            return;
        }

        var tint = graphic.DrawTint;
        if (tint.A <= 0f)
        {
            return;
        }

        var vertices = mesh.Vertices;
        var matrix = graphic.Transform.LocalToWorld;
        var texture = Textures.Get(graphic.MainTexture);

        // Triangles go out as quads with the last corner repeated, the way raylib draws its own shapes:
        // starting a batch of another mode would drop the texture. The texture is set after Begin for the
        // same reason, and the batch is flushed first if this mesh would overflow it.
        Rlgl.CheckRenderBatchLimit((indices.Count / 3) * 4);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(texture.Id);
        for (var i = 0; i + 2 < indices.Count; i += 3)
        {
            var a = vertices[indices[i]];
            var b = vertices[indices[i + 1]];
            var c = vertices[indices[i + 2]];
            var pa = screen.ToWindow(Vector2.Transform(a.Position, matrix));
            var pb = screen.ToWindow(Vector2.Transform(b.Position, matrix));
            var pc = screen.ToWindow(Vector2.Transform(c.Position, matrix));

            // Raylib culls triangles that are clockwise on screen: emit every one counter-clockwise.
            var cross = ((pb.X - pa.X) * (pc.Y - pa.Y)) - ((pc.X - pa.X) * (pb.Y - pa.Y));
            if (cross > 0f)
            {
                (b, c) = (c, b);
                (pb, pc) = (pc, pb);
            }

            Emit(a, pa, tint);
            Emit(b, pb, tint);
            Emit(c, pc, tint);
            Emit(c, pc, tint);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        LastTriangles += indices.Count / 3;
        LastDrawCalls++;
    }

    private static void Emit(UIVertex vertex, Vector2 window, EngineColor tint)
    {
        var c = vertex.Color;
        Rlgl.Color4ub(Byte(c.R * tint.R), Byte(c.G * tint.G), Byte(c.B * tint.B), Byte(c.A * tint.A));
        Rlgl.TexCoord2f(vertex.Uv.X, 1f - vertex.Uv.Y);
        Rlgl.Vertex2f(window.X, window.Y);
    }

    private static byte Byte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);

    private static RayColor ToRay(EngineColor c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    /// <summary>From engine screen pixels (origin bottom left, y up) to window pixels inside the game view (y down).</summary>
    private readonly struct ScreenMapping
    {
        private readonly Rectangle _view;
        private readonly float _scaleX;
        private readonly float _scaleY;
        private readonly float _height;

        public ScreenMapping(Rectangle view, int screenWidth, int screenHeight)
        {
            _view = view;
            _height = Math.Max(1, screenHeight);
            _scaleX = view.Width / Math.Max(1, screenWidth);
            _scaleY = view.Height / _height;
        }

        public float Scale => _scaleY;

        public Vector2 ToWindow(Vector2 screen) => new(_view.X + (screen.X * _scaleX), _view.Y + ((_height - screen.Y) * _scaleY));
    }
}
