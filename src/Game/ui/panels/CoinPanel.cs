namespace KestrelFramework;

public sealed class CoinPanel : KBasePanel
{
}
