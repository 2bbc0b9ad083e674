using System.IO.Compression;
using System.Text.RegularExpressions;

namespace Game.Tests.Tools;

/// <summary>Edits a saved workbook's first worksheet by hand, for cells the spreadsheet library does not write (formulas).</summary>
internal static class XlsxFixtures
{
    /// <summary>Replaces the cell <paramref name="reference"/> of the first worksheet with <paramref name="cellXml"/> (prefix "x:").</summary>
    public static void ReplaceCell(string workbook, string reference, string cellXml)
    {
        using var package = ZipFile.Open(workbook, ZipArchiveMode.Update);
        var entry = package.GetEntry("xl/worksheets/sheet1.xml")!;
        string xml;
        using (var reader = new StreamReader(entry.Open()))
        {
            xml = reader.ReadToEnd();
        }

        var cell = new Regex($"<x:c r=\"{reference}\"[^>]*>.*?</x:c>");
        if (!cell.IsMatch(xml))
        {
            throw new InvalidOperationException($"no cell {reference} in the fixture");
        }

        entry.Delete();
        using var writer = new StreamWriter(package.CreateEntry("xl/worksheets/sheet1.xml").Open());
        writer.Write(cell.Replace(xml, cellXml, 1));
    }
}
