using Engine;

/// <summary>F3 shows or hides the frame-rate label (a <see cref="ShowFps"/> on this object, hidden at first).</summary>
public sealed class ShowFpsToggle : Component
{
    public const string Key = "F3";

    private ShowFps? _label;

    protected override void OnCreate()
    {
        _label = SceneObject.GetOrAddComponent<ShowFps>();
        _label.Enabled = false;
    }

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(Key) && _label is not null)
        {
            _label.Enabled = !_label.Enabled;
        }
    }
}
