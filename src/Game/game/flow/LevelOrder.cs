using Engine;
using KestrelFramework;

/// <summary>Looks a level up by folder path ("Level/3"); the game flow finds levels through <see cref="LevelManager"/> instead.</summary>
public sealed class LevelOrder
{
    public Template? GetLevelObj(int levelNumber)
    {
        var key = "Level/" + levelNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var template = ResManager.KInstance.Load<Template>(key);
        if (template is null)
        {
            Log.Error("Not find " + key);
        }

        return template;
    }
}
