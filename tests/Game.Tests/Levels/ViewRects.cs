using System.Numerics;
using Engine;
using Engine.UI;
using KestrelFramework;

namespace Game.Tests.LevelLayouts;

/// <summary>Screen rectangles (pixels, origin bottom left) of what a level draws and what the interface draws over it.</summary>
internal static class ViewRects
{
    /// <summary>One thing drawn on the screen, named for a failure message.</summary>
    public readonly record struct Drawn(string Name, Rect Rect)
    {
        public override string ToString() => $"{Name} {Describe(Rect)}";
    }

    /// <summary>A rectangle as its corners, for failure messages.</summary>
    public static string Describe(Rect rect) =>
        FormattableString.Invariant($"({rect.XMin:0.#}, {rect.YMin:0.#})-({rect.XMax:0.#}, {rect.YMax:0.#})");

    /// <summary>
    /// The pieces of the shown level as drawn now: every enemy, every bomb lying in the level (not the one held
    /// up to aim) and every trap, scanner and loose slab, each the screen box of its drawn parts.
    /// </summary>
    public static List<Drawn> Pieces(Camera camera, SceneObject level, BombBehaviour? held)
    {
        var pieces = new List<Drawn>();
        foreach (var enemy in level.GetComponentsInChildren<EnemyBehaviour>())
        {
            Add(pieces, camera, "enemy " + enemy.SceneObject.Name, enemy.SceneObject);
        }

        foreach (var bomb in level.GetComponentsInChildren<BombBehaviour>())
        {
            if (bomb != held && bomb.model is { } model)
            {
                Add(pieces, camera, "bomb", model.SceneObject);
            }
        }

        AddAll<SpikesController>(pieces, camera, level);
        AddAll<Hammer>(pieces, camera, level);
        AddAll<BowLauncher>(pieces, camera, level);
        AddAll<ContactAddForce>(pieces, camera, level);
        AddAll<IfRotateOpenAddForceToEnemy>(pieces, camera, level);
        AddAll<XRayScanChecker>(pieces, camera, level);
        AddAll<CanBombAddForceGround>(pieces, camera, level);
        return pieces;
    }

    /// <summary>The screen box of a world box.</summary>
    public static Rect Project(Camera camera, Bounds box)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var corner = 0; corner < 8; corner++)
        {
            var point = new Vector3(
                (corner & 1) == 0 ? box.Min.X : box.Max.X,
                (corner & 2) == 0 ? box.Min.Y : box.Max.Y,
                (corner & 4) == 0 ? box.Min.Z : box.Max.Z);
            var screen = camera.WorldToScreenPoint(point);
            min = Vector2.Min(min, new Vector2(screen.X, screen.Y));
            max = Vector2.Max(max, new Vector2(screen.X, screen.Y));
        }

        return Rect.FromMinMax(min, max);
    }

    /// <summary>An interface element's rectangle, if it is shown.</summary>
    public static Drawn? Element(string name, Component? element) =>
        element is not null && element.SceneObject.ActiveInHierarchy && element.Enabled
            ? new Drawn(name, element.SceneObject.GetComponent<RectTransform>()!.GetScreenRect())
            : null;

    /// <summary>
    /// The box a shown text's line covers: its measured width with the outline by a line's height, centred in
    /// its rectangle (the game's titles are centred), grown by <paramref name="grow"/> (a pulse's peak).
    /// </summary>
    public static Drawn? TextLine(string name, Text? text, float grow = 1f)
    {
        if (text is null || !text.Enabled || !text.SceneObject.ActiveInHierarchy)
        {
            return null;
        }

        var rect = text.RectTransform.GetScreenRect();
        var scale = rect.Width / MathF.Max(1e-3f, text.RectTransform.Rect.Width);
        var size = new Vector2(text.PreferredWidth + (2f * text.OutlineWidth), text.LineHeight) * scale * grow;
        return new Drawn(name, Rect.FromMinMax(rect.Center - (size * 0.5f), rect.Center + (size * 0.5f)));
    }

    public static bool Overlap(Rect a, Rect b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;

    private static void AddAll<T>(List<Drawn> pieces, Camera camera, SceneObject level)
        where T : Component
    {
        foreach (var trap in level.GetComponentsInChildren<T>())
        {
            Add(pieces, camera, typeof(T).Name + " " + trap.SceneObject.Name, trap.SceneObject);
        }
    }

    private static void Add(List<Drawn> pieces, Camera camera, string name, SceneObject root)
    {
        Bounds? union = null;
        foreach (var renderer in root.GetComponentsInChildren<Renderer>())
        {
            if (renderer is TextLabel3D or LineRenderer or ParticleEmitter)
            {
                continue;
            }

            union = union is { } u ? u.Encapsulate(renderer.WorldBounds) : renderer.WorldBounds;
        }

        if (union is { } box)
        {
            pieces.Add(new Drawn(name, Project(camera, box)));
        }
    }
}
