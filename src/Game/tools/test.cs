using Engine;

/// <summary>Logs when a renderer on its object comes into the main camera's view and when it leaves it.</summary>
#pragma warning disable CS8981 // the tool keeps its own lower-case name
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "The tool's own name.")]
public sealed class test : Component, IVisibilityListener
#pragma warning restore CS8981
{
    public const string BecameVisibleMessage = "我进来了";
    public const string BecameInvisibleMessage = "我出去了";

    public void OnBecameVisible() => Log.Info(BecameVisibleMessage);

    public void OnBecameInvisible() => Log.Info(BecameInvisibleMessage);
}
