namespace KestrelFramework;

/// <summary>A workbook that cannot be converted: unreadable, damaged, or a sheet whose header is unusable. The message names the file.</summary>
public sealed class ExcelConversionException : Exception
{
    public ExcelConversionException(string message)
        : base(message)
    {
    }

    public ExcelConversionException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
