namespace KestrelFramework;

public sealed class VictoryPanel : KBasePanel
{
}
