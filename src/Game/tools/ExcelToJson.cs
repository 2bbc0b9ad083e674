using System.Text.Json;
using Engine;

namespace KestrelFramework;

/// <summary>
/// Turns the data sheets of an xlsx workbook into JSON for the game's data and, on request, into a source file
/// declaring a matching record structure. Each sheet: row 1 holds the column names, row 2 the column types
/// (a type starting with "~" leaves the column out), rows 3 onward one record each.
/// A developer tool: nothing in the running game calls it, except the JSON store when a configuration is missing.
/// </summary>
public static partial class ExcelToJson
{
    /// <summary>The header of the sheet being converted (after a conversion: of the last sheet read).</summary>
    public static readonly List<ExcelColumnNode> list_Entry = new();

    /// <summary>
    /// Converts the workbook at <paramref name="excelPath"/>. Every sheet writes "&lt;name&gt;.json" to
    /// <paramref name="jsonPath"/> and "&lt;name&gt;.cs" to <paramref name="scriptPath"/> (name = <paramref name="jsonFileName"/>,
    /// or the workbook's file name), so a later sheet replaces an earlier one's output. A sheet whose name starts
    /// with "~", or one without records, ends the walk there.
    /// Output is written only once the whole workbook has been read, each file replaced atomically, so a
    /// damaged workbook leaves the output folders as they were.
    /// </summary>
    /// <returns>The full paths of the files written (none for a missing workbook, which is logged).</returns>
    /// <exception cref="ExcelConversionException">The workbook is damaged or a sheet has no usable header; the message names the file.</exception>
    /// <exception cref="IOException">A file could not be read or written.</exception>
    public static IReadOnlyList<string> ExcelToJsonConvertor(
        string excelPath, string jsonPath, string scriptPath, bool isCreatJson, bool isCreatScript, string? jsonFileName)
    {
        var fullPath = Path.GetFullPath(excelPath);
        if (!File.Exists(fullPath))
        {
            Log.Error("Not File: " + fullPath);
            return Array.Empty<string>();
        }

        var outputName = string.IsNullOrEmpty(jsonFileName) ? Path.GetFileNameWithoutExtension(fullPath) : jsonFileName;
        var pending = new OrderedDictionary<string, string>(StringComparer.Ordinal);
        using (var workbook = XlsxWorkbook.Open(fullPath))
        {
            foreach (var sheetName in workbook.SheetNames)
            {
                if (sheetName.StartsWith('~'))
                {
                    Log.Info("[<color='green'>" + sheetName + "</color>] The sheet was ignored because of ~");
                    break;
                }

                var sheet = workbook.ReadSheet(sheetName);
                RemoveNullRowAndColumn(sheet);
                ReadHeader(sheet, fullPath);
                var records = ReadRecords(sheet);
                if (records.Count == 0)
                {
                    break;
                }

                object document = records.Count == 1 ? records[0] : records;
                var json = JsonSerializer.Serialize(document, JsonTextOptions.Members);
                if (isCreatJson)
                {
                    pending[Path.GetFullPath(Path.Combine(jsonPath, outputName + ".json"))] = ParseToJson(json);
                }

                if (isCreatScript)
                {
                    var scriptFile = Path.Combine(scriptPath, outputName + ScriptExtension);
                    pending[Path.GetFullPath(scriptFile)] = ScriptText(list_Entry, scriptFile);
                }
            }
        }

        var written = new List<string>(pending.Count);
        foreach (var (file, text) in pending)
        {
            IOExtend.WriteOrCreat(file, text);
            written.Add(file);
        }

        return written;
    }

    /// <summary>Kept for editor scripts that call it before reading a sheet; the used range needs no trimming.</summary>
    public static void RemoveNullRowAndColumn(XlsxSheet excelWorksheet)
    {
    }

    /// <summary>Fills <see cref="list_Entry"/> from rows 1 and 2, up to the last used column or the first empty type cell.</summary>
    private static void ReadHeader(XlsxSheet sheet, string workbookPath)
    {
        list_Entry.Clear();
        for (var column = 1; column <= sheet.LastUsedColumn; column++)
        {
            var type = sheet.CellText(2, column);
            if (type.Length == 0)
            {
                break;
            }

            var name = sheet.CellText(1, column);
            var ignored = type.StartsWith('~');
            if (!ignored && name.Length == 0)
            {
                throw new ExcelConversionException(
                    $"{workbookPath}: sheet '{sheet.Name}' column {XlsxWorkbook.ColumnLetters(column)} has the type '{type}' but no name in row 1");
            }

            list_Entry.Add(new ExcelColumnNode(column, type, name, ignored));
        }

        if (list_Entry.Count == 0)
        {
            throw new ExcelConversionException($"{workbookPath}: sheet '{sheet.Name}' has no column types in row 2");
        }
    }

    /// <summary>One map of name to value per row from row 3, up to the first row whose values are all null.</summary>
    private static List<OrderedDictionary<string, object?>> ReadRecords(XlsxSheet sheet)
    {
        var records = new List<OrderedDictionary<string, object?>>();
        for (var row = 3; row <= sheet.LastUsedRow; row++)
        {
            var record = new OrderedDictionary<string, object?>(StringComparer.Ordinal);
            var anyValue = false;
            foreach (var node in list_Entry)
            {
                if (node.isIgnored || record.ContainsKey(node.columnName))
                {
                    continue;
                }

                ParseValue(node.columnType, sheet.CellText(row, node.column), out var value);
                record.Add(node.columnName, value);
                anyValue |= value is not null;
            }

            if (!anyValue)
            {
                Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "第{0}行没有数据，结束", row));
                break;
            }

            records.Add(record);
        }

        return records;
    }
}
