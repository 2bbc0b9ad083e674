using System.Reflection;
using Engine;

namespace KestrelFramework;

/// <summary>
/// Brings the game up on a started engine: the desktop program and the tests call it. The game scene
/// is the template asset "Scenes/Game"; its entry object starts everything else.
/// </summary>
public static class GameSetup
{
    /// <summary>The game's name: it names the player's data folder.</summary>
    public const string ProductName = "BlastDrop";

    /// <summary>The scene the game opens with.</summary>
    public const string FirstScene = "Game";

    /// <summary>
    /// The game's physics layers. Templates and code find them by these names; the numbers only have to
    /// stay the same between runs.
    /// </summary>
    private static readonly (int Layer, string Name)[] GameLayers =
    {
        (8, "Enemy"),
        (9, "EnemyLimber"),
        (10, "Ground"),
        (11, "Bomb"),
        (12, "Trap"),
        (13, "Effect"),
    };

    /// <summary>The assembly whose component types the game's templates name.</summary>
    public static Assembly ComponentAssembly => typeof(GameSetup).Assembly;

    static GameSetup() => EngineRuntime.OnReset(static () =>
    {
        Options = new GameStartOptions();
        CustomLevel = null;
    });

    /// <summary>What the running game was started with (<see cref="Start(GameStartOptions)"/>); each engine has its own.</summary>
    public static GameStartOptions Options
    {
        get => EngineContext.Current.Get<PerEngine>().Options;
        internal set => EngineContext.Current.Get<PerEngine>().Options = value;
    }

    /// <summary>
    /// A level that is not one of the numbered ones ("--level-file", the editor's Play, "My levels"), or null.
    /// While it is set the level manager shows it instead of the numbered levels and a win leaves the
    /// stored level number alone.
    /// </summary>
    public static CustomLevel? CustomLevel
    {
        get => EngineContext.Current.Get<PerEngine>().CustomLevel;
        set => EngineContext.Current.Get<PerEngine>().CustomLevel = value;
    }

    /// <summary>
    /// Makes the game known to the engine: its name, its layers and its component types. Call it before the
    /// engine starts (the data folder is named after the game) and again whenever; it is safe to repeat.
    /// </summary>
    public static void Register()
    {
        AppInfo.ProductName = ProductName;
        foreach (var (layer, name) in GameLayers)
        {
            Layers.SetName(layer, name);
        }

        ComponentTypes.RegisterAssembly(ComponentAssembly);
    }

    /// <summary>Registers the game and opens its first scene now with default options; false (logged) if the scene is missing.</summary>
    public static bool Start() => Start(new GameStartOptions());

    /// <summary>
    /// Registers the game and opens <paramref name="scene"/> (the game's own first scene unless a host shows
    /// another) now, started as <paramref name="options"/> say; false (logged) if the scene is missing.
    /// </summary>
    public static bool Start(GameStartOptions options, string scene = FirstScene)
    {
        Register();
        Options = options;
        return SceneManager.LoadSceneNow(scene);
    }

    /// <summary>What one engine keeps here.</summary>
    internal sealed class PerEngine
    {
        public GameStartOptions Options = new();
        public CustomLevel? CustomLevel;
    }
}
