using System.Numerics;
using Engine;
using Game.Tests.Bombs;

namespace Game.Tests.LevelObjects;

/// <summary>Places the real trap templates in a <see cref="BombArena"/>.</summary>
internal static class TrapArena
{
    public static SceneObject Trap(this BombArena arena, string key, Vector3 position, float rollDegrees = 0f)
    {
        var template = AssetCatalogue.Load<Template>(key)!;
        return template.Instantiate(arena.Root.Transform, position, RotationMath.Euler(0f, 0f, rollDegrees));
    }

    /// <summary>The pelvis's fastest speed in the X-Y plane over the next <paramref name="frames"/> frames.</summary>
    public static float PeakSpeed(this BombArena arena, EnemyBehaviour enemy, int frames)
    {
        var peak = 0f;
        for (var i = 0; i < frames; i++)
        {
            arena.Tester.Frames(1);
            var v = enemy.limberBody!.Velocity;
            peak = Math.Max(peak, new Vector2(v.X, v.Y).Length());
        }

        return peak;
    }
}
