using MiniExcelLibs;

namespace Game.Tests.Tools;

/// <summary>
/// Saves real xlsx workbooks through the spreadsheet library. A sheet is its rows from row 1, each a list of
/// cells from column A: strings, numbers and flags are stored as typed cells, null leaves the cell empty.
/// </summary>
internal static class TestWorkbook
{
    public static string Save(string path, params (string Name, object?[][] Rows)[] sheets)
    {
        var book = new Dictionary<string, object>();
        foreach (var (name, rows) in sheets)
        {
            var width = rows.Length == 0 ? 1 : rows.Max(r => r.Length);
            var table = new List<Dictionary<string, object?>>();
            foreach (var row in rows)
            {
                var cells = new Dictionary<string, object?>();
                for (var column = 0; column < width; column++)
                {
                    cells[Letters(column + 1)] = column < row.Length ? row[column] : null;
                }

                table.Add(cells);
            }

            book[name] = table;
        }

        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        MiniExcel.SaveAs(path, book, printHeader: false, overwriteFile: true);
        return path;
    }

    public static (string Name, object?[][] Rows) Sheet(string name, params object?[][] rows) => (name, rows);

    public static object?[] Row(params object?[] cells) => cells;

    private static string Letters(int column)
    {
        var letters = string.Empty;
        for (var n = column; n > 0; n = (n - 1) / 26)
        {
            letters = (char)('A' + ((n - 1) % 26)) + letters;
        }

        return letters;
    }
}
