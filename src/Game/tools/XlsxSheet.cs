namespace KestrelFramework;

/// <summary>
/// One worksheet read whole, its cells as text. Rows and columns are 1-based and run to the sheet's last used
/// row and column; a cell outside them, or empty, is the empty string.
/// </summary>
public sealed class XlsxSheet
{
    private readonly string[][] _rows;

    internal XlsxSheet(string name, string[][] rows, int lastUsedColumn, IReadOnlyList<string>? formulasWithoutValue = null)
    {
        Name = name;
        _rows = rows;
        LastUsedColumn = lastUsedColumn;
        FormulasWithoutValue = formulasWithoutValue ?? Array.Empty<string>();
    }

    public string Name { get; }

    /// <summary>The formula cells ("C4") that hold no saved result: they read as empty.</summary>
    public IReadOnlyList<string> FormulasWithoutValue { get; }

    public int LastUsedRow => _rows.Length;

    public int LastUsedColumn { get; }

    public string CellText(int row, int column)
    {
        if (row < 1 || row > _rows.Length)
        {
            return string.Empty;
        }

        var cells = _rows[row - 1];
        return column >= 1 && column <= cells.Length ? cells[column - 1] : string.Empty;
    }
}
