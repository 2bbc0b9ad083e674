using System.Runtime.CompilerServices;
using KestrelFramework;

namespace Game.Tests;

/// <summary>
/// The game's code runs here as in the program: with the game's name and layers registered before anything
/// else. The game scene's tests start it with the developer shortcuts on, as "--dev" does.
/// </summary>
internal static class GameRegistration
{
    [ModuleInitializer]
    internal static void Register()
    {
        GameSetup.Register();
    }
}
