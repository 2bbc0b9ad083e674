using System.Runtime.CompilerServices;

namespace Engine.Tests;

/// <summary>
/// The layers these tests put objects on. The engine names only its built-in layers, so the tests name
/// theirs once, before any test runs, as a game does at start-up.
/// </summary>
internal static class TestLayers
{
    public const int Enemy = 8;
    public const int EnemyLimber = 9;
    public const int Ground = 10;
    public const int Bomb = 11;
    public const int Trap = 12;
    public const int Effect = 13;

    [ModuleInitializer]
    internal static void Register()
    {
        Layers.SetName(Enemy, "Enemy");
        Layers.SetName(EnemyLimber, "EnemyLimber");
        Layers.SetName(Ground, "Ground");
        Layers.SetName(Bomb, "Bomb");
        Layers.SetName(Trap, "Trap");
        Layers.SetName(Effect, "Effect");
    }
}
