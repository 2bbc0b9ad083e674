namespace Desktop.Scripting;

/// <summary>Where a script's events go. Coordinates are pixels of the 540 x 960 game view, origin top left, y down.</summary>
internal interface IScriptInput
{
    void PointerDown(float x, float y);

    void PointerMove(float x, float y);

    void PointerUp(float x, float y);

    /// <summary>Presses and releases the key over the next logic frame.</summary>
    void Key(string name);
}
