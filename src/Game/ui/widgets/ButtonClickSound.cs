using Engine;
using Engine.UI;
using KestrelFramework;

/// <summary>Plays the effect assistant on the button's own object each time the button is clicked.</summary>
public sealed class ButtonClickSound : Component
{
    private SEAssistant? _sound;

    protected override void OnCreate()
    {
        _sound = GetComponent<SEAssistant>();
        GetComponent<Button>()?.OnClick.AddListener(Play);
    }

    private void Play() => _sound?.Play();
}
