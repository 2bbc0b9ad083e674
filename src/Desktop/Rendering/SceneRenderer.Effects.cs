/*
 * Draws the line, particle and text parts of the scene as camera-side quads written straight into
 * rlgl's batch. DrawEffects walks _effects in list order and hands each item to DrawLine or
 * DrawParticles, while DrawLabels puts all of _labels into one batch over the font texture. Both
 * flush the batch before they change depth state and again before they restore it, because queued
 * vertices are drawn with the state in force at the flush. The quads are placed from the camera
 * fields (_cameraRight, _cameraUp, _cameraForward, _cameraPosition), which must hold the current
 * view before either is called. Vertex is the single point where corners reach rlgl, and only
 * between Begin and End.
 */
using System.Numerics;
using Engine;
using Raylib_cs;
using EngineColor = Engine.Color;

namespace Desktop.Rendering;

/// <summary>Particles, lines and 3D text: unlit quads built each frame in rlgl's batch, facing the camera.</summary>
internal sealed unsafe partial class SceneRenderer
{
    /// <summary>
    /// Draw mode for Rlgl.Begin: every four Vertex calls form one quad, which the statistics count
    /// as two triangles.
    /// </summary>
    private const int Quads = 0x0007;

    // rlgl's batch forgets the bound texture whenever the blend mode changes (the batch is flushed),
    // so every batch below sets its blend mode first, then its texture, then begins.

    private void DrawEffects()
    {
        if (_effects.Count == 0)
        {
            return;
        }

        // Flushes what was queued earlier, so it is not drawn with the state set below.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // Effects are tested against the scene's depth but do not write their own, so overlapping
        // see-through quads blend instead of cutting each other out.
        Rlgl.DisableDepthMask();
        Rlgl.EnableDepthTest();
        for (var i = 0; i < _effects.Count; i++)
        {
            switch (_effects[i])
            {
                case LineRenderer line:
                    DrawLine(line);
                    break;
                case ParticleEmitter emitter:
                    DrawParticles(emitter);
                    break;
            }
        }

        // The last quads must leave the batch while depth writes are still off; enabling the mask
        // first would let them write depth.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
    }

    private void DrawLine(LineRenderer line)
    {
        var points = line.Points;
        var count = points.Length;
        if (count < 2)
        {
            return;
        }

        // A loop adds a closing segment from the last point to the first: four points give four
        // segments, or three when open. The modulo below only wraps for that closing segment.
        var segments = line.Loop ? count : count - 1;
        // The whole length is summed first because width and colour change with distance walked,
        // not with point index.
        var total = 0f;
        for (var i = 0; i < segments; i++)
        {
            total += Vector3.Distance(line.WorldPoint(i), line.WorldPoint((i + 1) % count));
        }

        var tint = line.GetSharedMaterial(0).Color;
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(Quads);
        var walked = 0f;
        for (var i = 0; i < segments; i++)
        {
            var a = line.WorldPoint(i);
            var b = line.WorldPoint((i + 1) % count);
            var length = Vector3.Distance(a, b);
            // With segments 1 and 3 units long, the first runs from 0 to 0.25 and the second from
            // 0.25 to 1. If all points coincide the total is zero, and the fixed 0 and 1 avoid
            // dividing by it.
            var t0 = total > 0f ? walked / total : 0f;
            var t1 = total > 0f ? (walked + length) / total : 1f;
            walked += length;
            var side = SideOf(a, b);
            var wa = Lerp(line.StartWidth, line.EndWidth, t0) * 0.5f;
            var wb = Lerp(line.StartWidth, line.EndWidth, t1) * 0.5f;
            var ca = EngineColor.Lerp(line.StartColor, line.EndColor, t0).Times(tint);
            var cb = EngineColor.Lerp(line.StartColor, line.EndColor, t1).Times(tint);
            Vertex(a - (side * wa), ca, 0f, 0f);
            Vertex(b - (side * wb), cb, 0f, 1f);
            Vertex(b + (side * wb), cb, 1f, 1f);
            Vertex(a + (side * wa), ca, 1f, 0f);
        }

        Rlgl.End();
        Stats.AddDraw(segments * 2);
    }

    private void DrawParticles(ParticleEmitter emitter)
    {
        var settings = emitter.Settings;
        var tint = emitter.GetSharedMaterial(0).Color;
        var flash = emitter.FlashStrength;
        if (flash > 0f)
        {
            // A blended halo shows against a bright sky; an added core makes it glow.
            var centre = DrawnPose.Position(emitter.Transform) - (_cameraForward * (emitter.FlashDiameter * 0.5f));
            // PullTowardCamera moves centre through the ref and returns the matching shrink, so
            // both Billboard calls below use the moved centre and this diameter.
            var diameter = emitter.FlashDiameter * PullTowardCamera(ref centre, settings.DepthPull);
            Rlgl.SetBlendMode(BlendMode.Alpha);
            Rlgl.SetTexture(_softDot.Id);
            Rlgl.Begin(Quads);
            Billboard(centre, diameter, 0f, settings.FlashColor.WithAlpha(MathF.Min(1f, settings.FlashColor.A * flash * 1.4f)));
            Rlgl.End();
            Rlgl.SetBlendMode(BlendMode.Additive);
            Rlgl.SetTexture(_softDot.Id);
            Rlgl.Begin(Quads);
            // Strength goes into the colour channels and alpha is held at 1, so the core fades by
            // getting darker, which under additive blending means adding less light.
            Billboard(centre, diameter * 0.55f, 0f, settings.FlashColor.Scaled(flash) with { A = 1f });
            Rlgl.End();
            Stats.AddDraw(2);
            Stats.AddDraw(2);
        }

        var particles = emitter.Particles;
        // Checked only after the flash, so a flash still shows when no particle is alive.
        if (particles.Length == 0)
        {
            return;
        }

        var additive = settings.Blend == ParticleBlend.Additive;
        Rlgl.SetBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
        DrawParticleBatch(emitter, particles, debris: false, settings.Shape, additive, tint);
        // Debris shares the span with the other particles but needs plain squares and alpha
        // blending whatever the emitter's blend, hence a second pass, drawn on top.
        if (settings.DebrisCount > 0)
        {
            Rlgl.SetBlendMode(BlendMode.Alpha);
            DrawParticleBatch(emitter, particles, debris: true, ParticleShape.Square, additive: false, tint);
        }
    }

    private void DrawParticleBatch(ParticleEmitter emitter, ReadOnlySpan<Particle> particles, bool debris, ParticleShape shape, bool additive, EngineColor tint)
    {
        var square = shape == ParticleShape.Square;
        Rlgl.SetTexture(shape switch
        {
            ParticleShape.Square => Rlgl.GetTextureIdDefault(),
            ParticleShape.Ring => _softRing.Id,
            _ => _softDot.Id,
        });
        Rlgl.Begin(Quads);
        var pull = emitter.Settings.DepthPull;
        var drawn = 0;
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            // Each pass walks the whole span and keeps only its own kind, so drawn can end at
            // zero.
            if (p.IsDebris != debris)
            {
                continue;
            }

            var color = emitter.ColorOf(p).Times(tint);
            if (additive)
            {
                // Moves the fade from alpha into the colour: 0.8 at alpha 0.5 becomes 0.4 at alpha
                // 1, which adds the same light.
                color = color.Scaled(color.A) with { A = 1f };
            }

            var size = emitter.SizeOf(p);
            // A soft puff is brought forward by its radius, so it does not cut a hard edge into a body just behind it.
            var position = square ? p.Position : p.Position - (_cameraForward * (size * 0.5f));
            // Runs after the radius offset, so the pull starts from the shifted position; the size
            // shrinks by the same factor to look unchanged on screen.
            size *= PullTowardCamera(ref position, pull);
            Billboard(position, size, square ? p.Rotation : 0f, color);
            drawn++;
        }

        Rlgl.End();
        if (drawn > 0)
        {
            Stats.AddDraw(drawn * 2);
        }
    }

    private void DrawLabels()
    {
        if (_labels.Count == 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // Without the depth test labels show through whatever was drawn before them, and among
        // themselves the later one in the list covers the earlier.
        Rlgl.DisableDepthTest();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.SetTexture(_font.Texture.Id);
        Rlgl.Begin(Quads);
        for (var i = 0; i < _labels.Count; i++)
        {
            DrawLabel(_labels[i]);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        // Passes zero triangles because DrawGlyphs has already added two for each glyph quad.
        Stats.AddDraw(0);
        Rlgl.EnableDepthTest();
    }

    private void DrawLabel(TextLabel3D label)
    {
        var scale = label.Transform.LossyScale;
        var height = label.FontSize * MathF.Abs(scale.Y);
        if (height <= 0f)
        {
            return;
        }

        Vector3 right, up;
        if (label.FaceCamera)
        {
            // Height already carries the Y scale, so right carries only the X to Y ratio: a scale
            // of (2, 1) makes right 2 long and the text twice as wide.
            right = _cameraRight * MathF.Abs(scale.X / MathF.Max(1e-6f, MathF.Abs(scale.Y)));
            up = _cameraUp;
        }
        else
        {
            right = label.Transform.Right;
            up = label.Transform.Up;
        }

        var text = label.Text;
        // World units per font pixel: a height of 0.5 with a base size of 32 gives 0.015625.
        var pixel = height / _font.BaseSize;
        var width = MeasureLine(text) * pixel;
        // AlignX 0 starts the text at the label's position, 0.5 centres it and 1 ends it there.
        // AlignY 0 stands the text on the position and 1 hangs it below.
        var topLeft = DrawnPose.Position(label.Transform) - (right * (width * label.AlignX)) + (up * (height * (1f - label.AlignY)));
        if (label.OutlineColor.A > 0f)
        {
            var offset = label.OutlineWidth * height;
            // The outline is eight copies of the text shifted in 45 degree steps. They go first,
            // since with no depth test only the order keeps the real text on top.
            for (var k = 0; k < 8; k++)
            {
                var angle = k * MathF.PI / 4f;
                var shift = (right * (MathF.Cos(angle) * offset)) + (up * (MathF.Sin(angle) * offset));
                DrawGlyphs(text, topLeft + shift, right, up, pixel, label.OutlineColor);
            }
        }

        DrawGlyphs(text, topLeft, right, up, pixel, label.Color);
    }

    /// <summary>
    /// Sums glyph advances in font pixels. The advance rule, including the fallback to the glyph's
    /// width when AdvanceX is zero, must match the pen step in DrawGlyphs, or aligned text shifts.
    /// </summary>
    private float MeasureLine(string text)
    {
        var width = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            var index = Raylib.GetGlyphIndex(_font, text[i]);
            var advance = _font.Glyphs[index].AdvanceX;
            width += advance > 0 ? advance : _font.Recs[index].Width;
        }

        return width;
    }

    private void DrawGlyphs(string text, Vector3 topLeft, Vector3 right, Vector3 up, float pixel, EngineColor color)
    {
        var texture = _font.Texture;
        var pad = _font.GlyphPadding;
        var pen = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            var index = Raylib.GetGlyphIndex(_font, text[i]);
            var glyph = _font.Glyphs[index];
            var rec = _font.Recs[index];
            // A space emits no quad but still moves the pen below.
            if (text[i] != ' ')
            {
                // The padding widens the quad and its texture rectangle alike, so the glyph keeps
                // its size and place while its soft border is included. Font offsets count
                // downwards, hence the minus on up in the origin.
                var x = (pen + glyph.OffsetX - pad) * pixel;
                var y = (glyph.OffsetY - pad) * pixel;
                var w = (rec.Width + (2 * pad)) * pixel;
                var h = (rec.Height + (2 * pad)) * pixel;
                var u0 = (rec.X - pad) / texture.Width;
                var v0 = (rec.Y - pad) / texture.Height;
                var u1 = (rec.X + rec.Width + pad) / texture.Width;
                var v1 = (rec.Y + rec.Height + pad) / texture.Height;
                var origin = topLeft + (right * x) - (up * y);
                Vertex(origin, color, u0, v0);
                Vertex(origin - (up * h), color, u0, v1);
                Vertex(origin + (right * w) - (up * h), color, u1, v1);
                Vertex(origin + (right * w), color, u1, v0);
                Stats.AddTriangles(2);
            }

            pen += glyph.AdvanceX > 0 ? glyph.AdvanceX : rec.Width;
        }
    }

    /// <summary>
    /// Size is the full edge length. Call it between Begin and End, with the texture already set.
    /// </summary>
    private void Billboard(Vector3 centre, float size, float rotationDegrees, EngineColor color)
    {
        var half = size * 0.5f;
        var right = _cameraRight;
        var up = _cameraUp;
        if (rotationDegrees != 0f)
        {
            // The tuple assignment reads both old axes before writing either. At 90 degrees right
            // becomes the old up, and up becomes the old right negated.
            var (sin, cos) = MathF.SinCos(rotationDegrees * RotationMath.Deg2Rad);
            (right, up) = ((right * cos) + (up * sin), (up * cos) - (right * sin));
        }

        right *= half;
        up *= half;
        Vertex(centre - right + up, color, 0f, 0f);
        Vertex(centre - right - up, color, 0f, 1f);
        Vertex(centre + right - up, color, 1f, 1f);
        Vertex(centre + right + up, color, 1f, 0f);
    }

    /// <summary>
    /// Moves <paramref name="position"/> <paramref name="pull"/> units nearer the camera along its line of sight and
    /// returns the factor that keeps a billboard there the same size on screen (1 for an orthographic view).
    /// </summary>
    private float PullTowardCamera(ref Vector3 position, float pull)
    {
        if (pull <= 0f)
        {
            return 1f;
        }

        if (_cameraOrthographic)
        {
            position -= _cameraForward * pull;
            return 1f;
        }

        // Depth is measured along the view direction, not as straight distance. A point level with
        // or behind the camera is left alone, which also keeps the division below away from zero.
        var depth = Vector3.Dot(position - _cameraPosition, _cameraForward);
        if (depth <= 1e-3f)
        {
            return 1f;
        }

        // Never closer than a tenth of the way: the near plane stays clear.
        var factor = MathF.Max(0.1f, (depth - pull) / depth);
        // At depth 10 a pull of 2 gives 0.8: the point moves to 80% of its distance and its size
        // shrinks to 80%. At depth 1 the same pull would give -1 and is held at 0.1.
        position = _cameraPosition + ((position - _cameraPosition) * factor);
        return factor;
    }

    /// <summary>The unit vector across a segment, in the plane facing the camera.</summary>
    private Vector3 SideOf(Vector3 a, Vector3 b)
    {
        var along = b - a;
        var toCamera = _cameraOrthographic ? -_cameraForward : _cameraPosition - ((a + b) * 0.5f);
        var side = Vector3.Cross(along, toCamera);
        // The cross product vanishes when the segment has no length or points straight at the
        // camera; normalising it would give NaN corners, so the camera's up stands in.
        return side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) : _cameraUp;
    }

    private static void Vertex(Vector3 position, EngineColor color, float u, float v)
    {
        // rlgl applies the current colour and texture coordinate to the next vertex, so Vertex3f
        // has to come last.
        Rlgl.Color4ub(color.RByte, color.GByte, color.BByte, color.AByte);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(position.X, position.Y, position.Z);
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);
}
