using System.IO.Compression;
using System.Xml;

namespace KestrelFramework;

/// <summary>
/// Finds the formula cells of a worksheet that carry no saved result. The reader gives such a cell no value (a
/// workbook written by a program that does not calculate, or saved without recalculating), so the converter
/// warns about each instead of taking it silently as empty.
/// </summary>
internal static class XlsxFormulas
{
    private const string RelationshipsNamespace = "http://schemas.openxmlformats.org/officeDocument/2006/relationships";

    /// <summary>The references ("C4") of the sheet's formula cells without a saved value, in sheet order.</summary>
    public static List<string> WithoutSavedValue(Stream workbook, string sheetName)
    {
        var cells = new List<string>();
        workbook.Position = 0;
        using var package = new ZipArchive(workbook, ZipArchiveMode.Read, leaveOpen: true);
        var part = SheetPart(package, sheetName);
        if (part is null)
        {
            return cells;
        }

        using var reader = XmlReader.Create(part.Open(), new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, IgnoreWhitespace = true });
        string? cell = null;
        bool formula = false, saved = false;
        while (reader.Read())
        {
            if (reader.NodeType == XmlNodeType.Element)
            {
                switch (reader.LocalName)
                {
                    case "c":
                        Close(cells, cell, formula, saved);
                        cell = reader.GetAttribute("r");
                        formula = saved = false;
                        if (reader.IsEmptyElement)
                        {
                            cell = null;
                        }

                        break;
                    case "f" when cell is not null:
                        formula = true;
                        break;
                    case "v" when cell is not null:
                        saved = true;
                        break;
                }
            }
            else if (reader.NodeType == XmlNodeType.EndElement && reader.LocalName == "c")
            {
                Close(cells, cell, formula, saved);
                cell = null;
            }
        }

        return cells;
    }

    private static void Close(List<string> cells, string? cell, bool formula, bool saved)
    {
        if (cell is not null && formula && !saved)
        {
            cells.Add(cell);
        }
    }

    /// <summary>The worksheet part of the sheet named <paramref name="sheetName"/>, found through the workbook's relationships.</summary>
    private static ZipArchiveEntry? SheetPart(ZipArchive package, string sheetName)
    {
        string? relationship = null;
        using (var reader = Open(package, "xl/workbook.xml"))
        {
            while (reader is not null && reader.Read())
            {
                if (reader.NodeType == XmlNodeType.Element && reader.LocalName == "sheet" && reader.GetAttribute("name") == sheetName)
                {
                    relationship = reader.GetAttribute("id", RelationshipsNamespace);
                    break;
                }
            }
        }

        if (relationship is null)
        {
            return null;
        }

        using (var reader = Open(package, "xl/_rels/workbook.xml.rels"))
        {
            while (reader is not null && reader.Read())
            {
                if (reader.NodeType == XmlNodeType.Element && reader.LocalName == "Relationship" && reader.GetAttribute("Id") == relationship)
                {
                    var target = reader.GetAttribute("Target") ?? string.Empty;
                    return package.GetEntry(target.StartsWith('/') ? target[1..] : "xl/" + target);
                }
            }
        }

        return null;
    }

    private static XmlReader? Open(ZipArchive package, string name) =>
        package.GetEntry(name) is { } entry
            ? XmlReader.Create(entry.Open(), new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, IgnoreWhitespace = true })
            : null;
}
