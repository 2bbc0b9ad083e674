namespace KestrelFramework;

/// <summary>The phase of the level in play; bomb input is accepted only in <see cref="Gaming"/>.</summary>
public enum GameState
{
    /// <summary>A level is shown and the player has not started it yet.</summary>
    Ready = 0,

    /// <summary>The player is playing.</summary>
    Gaming = 1,

    /// <summary>The victory panel is showing.</summary>
    Victory = 2,

    /// <summary>The fail panel is showing.</summary>
    Fail = 3,

    /// <summary>The level editor is open: nothing plays.</summary>
    Editing = 4,
}
