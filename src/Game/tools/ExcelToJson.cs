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
    /// Converts the workbook at <paramref name="excelPath"/>. A workbook of one sheet writes "&lt;name&gt;.json" to
    /// <paramref name="jsonPath"/> and "&lt;name&gt;.cs" to <paramref name="scriptPath"/> (name = <paramref name="jsonFileName"/>,
    /// or the workbook's file name); one of several sheets writes "&lt;name&gt;_&lt;sheet&gt;" files for each. The JSON is
    /// always an array of the records. A sheet whose name starts with "~", or one without records, ends the walk there.
    /// Output is written only once the whole workbook has been read, each file replaced atomically, so a
    /// damaged workbook leaves the output folders as they were.
    /// </summary>
    /// <returns>The full paths of the files written (none for a missing workbook, which is logged).</returns>
    /// <exception cref="ExcelConversionException">
    /// The workbook is damaged, or a header cell or the output name cannot go into the generated structure; the
    /// message names the file (and the sheet and cell).
    /// </exception>
    /// <exception cref="IOException">A file could not be read, or an output file cannot be written (said in one sentence naming it).</exception>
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
        var sheets = new List<(string Name, List<ExcelColumnNode> Columns, string Json)>();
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
                foreach (var cell in sheet.FormulasWithoutValue)
                {
                    Log.Warning($"{fullPath}: sheet '{sheetName}' cell {cell}: the formula has no saved result and reads as empty (save the workbook in a spreadsheet program that calculates it)");
                }

                ReadHeader(sheet);
                var records = ReadRecords(sheet, fullPath);
                if (records.Count == 0)
                {
                    break;
                }

                // Always an array, one record or many, so a reader of a list never meets an object.
                sheets.Add((sheetName, list_Entry.ToList(), WorkbookJson.Write(records)));
            }
        }

        var pending = new OrderedDictionary<string, string>(StringComparer.Ordinal);
        var names = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var (sheetName, columns, json) in sheets)
        {
            // One sheet keeps the plain name its readers look for; several each get their own files.
            var name = sheets.Count == 1 ? outputName : $"{outputName}_{sheetName}";
            if (!IsPlainFileName(name))
            {
                throw new ExcelConversionException($"{fullPath}: sheet '{sheetName}': '{name}' cannot name an output file (no folders or characters a file name cannot hold)");
            }

            if (!names.Add(name))
            {
                throw new ExcelConversionException($"{fullPath}: sheet '{sheetName}': its output name '{name}' is another sheet's too (names that differ only in case clash on many disks)");
            }

            if (isCreatScript)
            {
                CheckScriptable(fullPath, sheetName, name, columns);
            }

            if (isCreatJson)
            {
                pending[Path.GetFullPath(Path.Combine(jsonPath, name + ".json"))] = ParseToJson(json);
            }

            if (isCreatScript)
            {
                var scriptFile = Path.Combine(scriptPath, name + ScriptExtension);
                pending[Path.GetFullPath(scriptFile)] = ScriptText(columns, scriptFile);
            }
        }

        // Every target is checked before the first is written, so a folder that cannot take its file leaves
        // the other outputs as they were too.
        foreach (var file in pending.Keys)
        {
            CheckWritable(file);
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

    /// <summary>
    /// Fills <see cref="list_Entry"/> from rows 1 and 2, up to the last used column or the first empty type cell.
    /// A sheet without types has no columns: its first data row then has no values and ends the sheet.
    /// </summary>
    private static void ReadHeader(XlsxSheet sheet)
    {
        list_Entry.Clear();
        for (var column = 1; column <= sheet.LastUsedColumn; column++)
        {
            var type = sheet.CellText(2, column);
            if (type.Length == 0)
            {
                break;
            }

            list_Entry.Add(new ExcelColumnNode(column, type, sheet.CellText(1, column), type.StartsWith('~')));
        }
    }

    /// <summary>
    /// The generated structure takes its name from the output name and its members from the header cells: each must
    /// be a plain identifier of a known type, or the cell could write any code into the source file.
    /// </summary>
    /// <exception cref="ExcelConversionException">Names the workbook, the sheet and the cell.</exception>
    private static void CheckScriptable(string workbookPath, string sheetName, string structName, List<ExcelColumnNode> columns)
    {
        if (!CSharpNames.IsIdentifier(structName))
        {
            throw new ExcelConversionException(
                $"{workbookPath}: the output name '{StrictJson.Excerpt(structName)}' cannot name the generated structure (letters, digits and _ only, not starting with a digit)");
        }

        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var node in columns)
        {
            if (node.isIgnored)
            {
                continue;
            }

            var problem = MemberProblem(node, names, structName);
            if (problem is not null)
            {
                throw new ExcelConversionException($"{workbookPath}: sheet '{sheetName}' cell {problem}");
            }
        }
    }

    /// <summary>
    /// One map of name to value per row from row 3, up to the first row whose values are all null. Every cell that
    /// is not empty yet cannot be converted is warned about, naming the workbook, the sheet and the cell.
    /// </summary>
    private static List<OrderedDictionary<string, object?>> ReadRecords(XlsxSheet sheet, string workbookPath)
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

                ParseValue(node.columnType, sheet.CellText(row, node.column), out var value, out var problem);
                if (problem is not null)
                {
                    Log.Warning($"{workbookPath}: sheet '{sheet.Name}' cell {XlsxWorkbook.ColumnLetters(node.column)}{row}: {problem}");
                }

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
