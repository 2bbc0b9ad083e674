using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using Engine;

namespace KestrelFramework;

/// <summary>Reads the shipped configuration of a data set, converting its spreadsheet first when the text asset is missing.</summary>
public class JsonKBase
{
    /// <summary>
    /// The configuration text asset <paramref name="jsonPath"/> parsed as a T. When the asset is missing or empty,
    /// the workbook "StreamingAssets/&lt;name&gt;.xlsx" (name = the key up to its first "_") is converted into the
    /// assets folder first and the new text is used. Without either, the result is the default of T.
    /// </summary>
    /// <exception cref="JsonException">The configuration is not valid JSON for T.</exception>
    /// <exception cref="ExcelConversionException">The workbook could not be converted.</exception>
    [RequiresUnreferencedCode(JsonTextOptions.AnyType)]
    [RequiresDynamicCode(JsonTextOptions.AnyType)]
    public virtual T? OnlyReaderJson<T>(string jsonPath)
    {
        var asset = ResManager.KInstance.Load<TextAsset>(jsonPath);
        Log.Info(jsonPath);
        if (asset is null || string.IsNullOrEmpty(asset.Text))
        {
            ConvertWorkbookOf(jsonPath);
            asset = ResManager.KInstance.Load<TextAsset>(jsonPath);
        }

        if (asset is null || string.IsNullOrEmpty(asset.Text))
        {
            return default;
        }

        return JsonSerializer.Deserialize<T>(asset.Text, JsonTextOptions.Members);
    }

    /// <summary>
    /// Writes the data set's JSON from its workbook into the assets folder, under the key's own folder, and makes the
    /// new file loadable by that key at once (the catalogue indexed its folder before the file existed).
    /// </summary>
    private static void ConvertWorkbookOf(string jsonPath)
    {
        var underscore = jsonPath.IndexOf('_', StringComparison.Ordinal);
        var excelName = underscore < 0 ? jsonPath : jsonPath[..underscore];
        var excelPath = Path.Combine(AppInfo.StreamingAssetsPath, excelName + ".xlsx");
        var slash = jsonPath.LastIndexOf('/');
        var keyFolder = slash < 0 ? string.Empty : jsonPath[..slash];
        var fileName = jsonPath[(slash + 1)..];
        var outputFolder = Path.Combine(AppInfo.DataPath, keyFolder);
        Log.Info(outputFolder);

        var written = ExcelToJson.ExcelToJsonConvertor(excelPath, outputFolder, string.Empty, true, false, fileName);
        var jsonFile = Path.Combine(outputFolder, fileName + ".json");
        if (written.Contains(Path.GetFullPath(jsonFile)))
        {
            ResManager.KInstance.UnLoad(jsonPath);
            AssetCatalogue.Register(jsonPath, new TextAsset(jsonPath, File.ReadAllText(jsonFile)));
        }
    }
}
