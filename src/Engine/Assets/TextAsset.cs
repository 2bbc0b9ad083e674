namespace Engine;

/// <summary>A text file of the assets folder (JSON data, CSV, plain text).</summary>
public sealed class TextAsset
{
    public TextAsset(string key, string text)
    {
        Key = key;
        Text = text;
    }

    public string Key { get; }

    public string Text { get; }

    public override string ToString() => Text;
}
