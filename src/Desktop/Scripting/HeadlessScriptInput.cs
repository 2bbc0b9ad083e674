using Engine;

namespace Desktop.Scripting;

/// <summary>Script events into a headless host, whose view is the 540 x 960 reference view.</summary>
internal sealed class HeadlessScriptInput : IScriptInput
{
    private readonly HeadlessHost _host;

    public HeadlessScriptInput(HeadlessHost host) => _host = host;

    public void PointerDown(float x, float y) => _host.PointerDown(x, y);

    public void PointerMove(float x, float y) => _host.PointerMove(x, y);

    public void PointerUp(float x, float y) => _host.PointerUp(x, y);

    public void Key(string name) => _host.Key(name);
}
