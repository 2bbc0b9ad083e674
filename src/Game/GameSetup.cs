using System.Reflection;
using Engine;

namespace KestrelFramework;

/// <summary>
/// Brings the game up on a started engine: the desktop program and the tests call it. The game scene
/// is the template asset "Scenes/Game"; its entry object starts everything else.
/// </summary>
public static class GameSetup
{
    /// <summary>The scene the game opens with.</summary>
    public const string FirstScene = "Game";

    /// <summary>The assembly whose component types the game's templates name.</summary>
    public static Assembly ComponentAssembly => typeof(GameSetup).Assembly;

    /// <summary>Makes the game's component types known to the template reader; safe to call again.</summary>
    public static void Register() => ComponentTypes.RegisterAssembly(ComponentAssembly);

    /// <summary>Registers the game and opens its first scene now; false (logged) if the scene is missing.</summary>
    public static bool Start()
    {
        Register();
        return SceneManager.LoadSceneNow(FirstScene);
    }
}
