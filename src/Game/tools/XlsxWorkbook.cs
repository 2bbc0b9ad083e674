using System.Globalization;
using MiniExcelLibs;

namespace KestrelFramework;

/// <summary>
/// An xlsx workbook open for reading. Cell values become the text a designer sees: numbers in their shortest
/// round-trip form with a "." decimal point, flags as TRUE / FALSE, dates as "yyyy-MM-dd[ HH:mm:ss]".
/// Any failure of the reader comes out as an <see cref="ExcelConversionException"/> naming the file.
/// </summary>
public sealed class XlsxWorkbook : IDisposable
{
    private readonly FileStream _stream;

    private XlsxWorkbook(string fullPath, FileStream stream, IReadOnlyList<string> sheetNames)
    {
        FullPath = fullPath;
        _stream = stream;
        SheetNames = sheetNames;
    }

    public string FullPath { get; }

    /// <summary>The worksheets' names in workbook order.</summary>
    public IReadOnlyList<string> SheetNames { get; }

    /// <exception cref="ExcelConversionException">The file is not a readable xlsx workbook.</exception>
    /// <exception cref="IOException">The file cannot be opened.</exception>
    public static XlsxWorkbook Open(string path)
    {
        var fullPath = Path.GetFullPath(path);
        var stream = new FileStream(fullPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        try
        {
            var names = stream.GetSheetNames();
            return new XlsxWorkbook(fullPath, stream, names);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            stream.Dispose();
            throw new ExcelConversionException($"{fullPath}: not a readable xlsx workbook ({e.Message})", e);
        }
    }

    /// <summary>Reads the sheet <paramref name="name"/> whole.</summary>
    /// <exception cref="ExcelConversionException">The sheet's data is damaged.</exception>
    public XlsxSheet ReadSheet(string name)
    {
        try
        {
            _stream.Position = 0;
            var rows = new List<string[]>();
            var lastColumn = 0;
            // The rows come typed as dynamic; each is a dictionary of column letter to value, read without the dynamic binder.
            foreach (object item in (IEnumerable<object>)_stream.Query(useHeaderRow: false, sheetName: name))
            {
                var row = (IDictionary<string, object?>)item;
                var cells = new string[row.Count];
                for (var column = 1; column <= cells.Length; column++)
                {
                    cells[column - 1] = TextOf(row.TryGetValue(ColumnLetters(column), out var value) ? value : null);
                }

                lastColumn = Math.Max(lastColumn, cells.Length);
                rows.Add(cells);
            }

            return new XlsxSheet(name, rows.ToArray(), lastColumn, XlsxFormulas.WithoutSavedValue(_stream, name));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new ExcelConversionException($"{FullPath}: sheet '{name}' cannot be read ({e.Message})", e);
        }
    }

    public void Dispose() => _stream.Dispose();

    /// <summary>"A" for 1, "Z" for 26, "AA" for 27: the reader keys a row's cells by these.</summary>
    internal static string ColumnLetters(int column)
    {
        var letters = string.Empty;
        for (var n = column; n > 0; n = (n - 1) / 26)
        {
            letters = (char)('A' + ((n - 1) % 26)) + letters;
        }

        return letters;
    }

    private static string TextOf(object? value) => value switch
    {
        null => string.Empty,
        string text => text,
        bool flag => flag ? "TRUE" : "FALSE",
        DateTime date when date.TimeOfDay == TimeSpan.Zero => date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture),
        DateTime date => date.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture),
        IFormattable number => number.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? string.Empty,
    };
}
