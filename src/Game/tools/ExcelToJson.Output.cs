using System.Text;

namespace KestrelFramework;

public static partial class ExcelToJson
{
    /// <summary>The extension of the game's own source files, given to generated structures.</summary>
    public const string ScriptExtension = ".cs";

    private const string ScriptTemplate =
        "using System.Collections.Generic;\r\n" +
        "\r\n" +
        "public struct #StructName#\r\n" +
        "{\r\n" +
        "       #Member#\r\n" +
        "}\r\n";

    /// <summary>Writes <paramref name="data"/>, indented, to "&lt;name&gt;.json" in the folder <paramref name="path"/>.</summary>
    public static void WriteJson(string path, string name, string data) =>
        IOExtend.WriteOrCreat(Path.Combine(path, name + ".json"), ParseToJson(data));

    /// <summary>
    /// Indents compact JSON: a line break after "{", "[" and "," and before "}" and "]", two spaces per level,
    /// nothing inside string values; the result is trimmed. "[]" becomes "[", a line with two spaces, "]".
    /// </summary>
    public static string ParseToJson(string str)
    {
        var text = new StringBuilder(str.Length * 2);
        var level = 0;
        var inString = false;
        for (var i = 0; i < str.Length; i++)
        {
            var c = str[i];
            if (inString)
            {
                text.Append(c);
                if (c == '\\' && i + 1 < str.Length)
                {
                    text.Append(str[++i]);
                }
                else if (c == '"')
                {
                    inString = false;
                }

                continue;
            }

            switch (c)
            {
                case '"':
                    inString = true;
                    text.Append(c);
                    break;
                case '{' or '[':
                    text.Append(c).Append('\n').Append(getSpace(level + 1));
                    level++;
                    break;
                case '}' or ']':
                    text.Append('\n').Append(getSpace(level - 1)).Append(c);
                    level--;
                    break;
                case ',':
                    text.Append(c).Append('\n').Append(getSpace(level));
                    break;
                default:
                    text.Append(c);
                    break;
            }
        }

        return text.ToString().Trim();
    }

#pragma warning disable IDE1006 // lower case: the name editor scripts already call
    /// <summary><paramref name="num"/> times two spaces (none for a negative count).</summary>
    public static string getSpace(int num) => num <= 0 ? string.Empty : new string(' ', num * 2);
#pragma warning restore IDE1006

    /// <summary>Writes to <paramref name="path"/> a record structure with one public member per column of <paramref name="context"/> that is not ignored.</summary>
    public static void CreatScripts(List<ExcelColumnNode> context, string path) =>
        IOExtend.WriteOrCreat(path, ScriptText(context, path));

    /// <summary>
    /// The structure's source: named after the file name of <paramref name="path"/>; an array type "int[]" becomes
    /// "List&lt;int&gt;", any other type is used as it stands.
    /// </summary>
    private static string ScriptText(List<ExcelColumnNode> context, string path)
    {
        var members = new StringBuilder();
        foreach (var node in context)
        {
            if (node.isIgnored)
            {
                continue;
            }

            var type = node.columnType.Contains("[]", StringComparison.Ordinal)
                ? "List<" + node.columnType[..node.columnType.IndexOf('[', StringComparison.Ordinal)] + ">"
                : node.columnType;
            members.Append("public ").Append(type).Append(' ').Append(node.columnName).Append(" ;\r\n\t");
        }

        return ScriptTemplate
            .Replace("#StructName#", Path.GetFileNameWithoutExtension(path), StringComparison.Ordinal)
            .Replace("#Member#", members.ToString(), StringComparison.Ordinal);
    }
}
