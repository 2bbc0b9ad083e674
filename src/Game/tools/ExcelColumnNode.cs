namespace KestrelFramework;

/// <summary>One column of a data sheet's header: its names row (1) and its type row (2).</summary>
public record struct ExcelColumnNode
{
    /// <summary>1-based column number.</summary>
    public int column;

    /// <summary>The type cell ("int", "string[]", "~float" ...).</summary>
    public string columnType;

    /// <summary>The name cell: the JSON key and the member name.</summary>
    public string columnName;

    /// <summary>The type starts with "~": the column is left out of the JSON and of the structure.</summary>
    public bool isIgnored;

    public ExcelColumnNode(int column, string columnType, string columnName, bool isIgnored)
    {
        this.column = column;
        this.columnType = columnType;
        this.columnName = columnName;
        this.isIgnored = isIgnored;
    }
}
