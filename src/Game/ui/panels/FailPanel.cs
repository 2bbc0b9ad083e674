namespace KestrelFramework;

public sealed class FailPanel : KBasePanel
{
}
