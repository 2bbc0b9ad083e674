namespace KestrelFramework;

public sealed class CoinTweenPanel : KBasePanel
{
}
