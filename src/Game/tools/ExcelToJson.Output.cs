using System.Text;
using Engine;

namespace KestrelFramework;

public static partial class ExcelToJson
{
    /// <summary>The extension of the game's own source files, given to generated structures.</summary>
    public const string ScriptExtension = ".cs";

    /// <summary>The column types a generated structure can declare: those of the type table.</summary>
    private static readonly string[] ScriptTypes =
        { "string", "int", "long", "float", "double", "bool", "string[]", "int[]", "long[]", "double[]", "bool[]" };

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
    /// "List&lt;int&gt;", the other types of the type table are used as they stand.
    /// </summary>
    /// <exception cref="ArgumentException">A structure or member name that is no identifier, or a type outside the type table.</exception>
    private static string ScriptText(List<ExcelColumnNode> context, string path)
    {
        var structName = Path.GetFileNameWithoutExtension(path);
        if (!CSharpNames.IsIdentifier(structName))
        {
            throw new ArgumentException($"'{structName}' cannot name a structure", nameof(path));
        }

        var members = new StringBuilder();
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var node in context)
        {
            if (node.isIgnored)
            {
                continue;
            }

            if (MemberProblem(node, names, structName) is { } problem)
            {
                throw new ArgumentException("cell " + problem, nameof(context));
            }

            var type = node.columnType.Contains("[]", StringComparison.Ordinal)
                ? "List<" + node.columnType[..node.columnType.IndexOf('[', StringComparison.Ordinal)] + ">"
                : node.columnType;
            members.Append("public ").Append(type).Append(' ').Append(node.columnName).Append(" ;\r\n\t");
        }

        return ScriptTemplate
            .Replace("#StructName#", structName, StringComparison.Ordinal)
            .Replace("#Member#", members.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Why a column cannot become a member of the generated structure ("B1: ..." naming its header cell), or null.
    /// <paramref name="taken"/> collects the names seen so far: two members of one name would not compile.
    /// </summary>
    private static string? MemberProblem(ExcelColumnNode node, HashSet<string> taken, string structName)
    {
        var column = XlsxWorkbook.ColumnLetters(node.column);
        if (!ScriptTypes.Contains(node.columnType))
        {
            return $"{column}2: the type '{StrictJson.Excerpt(node.columnType)}' is not one of {string.Join(", ", ScriptTypes)}";
        }

        if (!CSharpNames.IsIdentifier(node.columnName))
        {
            return $"{column}1: the column name '{StrictJson.Excerpt(node.columnName)}' cannot name a member (letters, digits and _ only, not starting with a digit, no keyword)";
        }

        if (node.columnName == structName)
        {
            return $"{column}1: the column name '{StrictJson.Excerpt(node.columnName)}' is the generated structure's own name (a member may not be named like its type)";
        }

        return taken.Add(node.columnName) ? null : $"{column}1: the column name '{StrictJson.Excerpt(node.columnName)}' is used twice";
    }

    /// <summary>
    /// Makes sure <paramref name="file"/> can be written the way the file writer writes it (a temporary file beside
    /// it, then a rename), so that a bad output path is one clear sentence before anything is written.
    /// </summary>
    /// <exception cref="IOException">Says what is in the way.</exception>
    private static void CheckWritable(string file)
    {
        var folder = Path.GetDirectoryName(file)!;
        for (var part = folder; !string.IsNullOrEmpty(part); part = Path.GetDirectoryName(part))
        {
            if (File.Exists(part))
            {
                throw new IOException($"cannot write {file}: {part} is a file, not a folder");
            }
        }

        if (Directory.Exists(file))
        {
            throw new IOException($"cannot write {file}: a folder of that name is in the way");
        }

        var probe = Path.Combine(folder, "." + Path.GetFileName(file) + "." + Guid.NewGuid().ToString("N") + ".tmp");
        try
        {
            Directory.CreateDirectory(folder);
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
        }
        catch (PathTooLongException)
        {
            throw new IOException($"cannot write {file}: the file name is too long ({Path.GetFileName(file).Length} characters)");
        }
        catch (UnauthorizedAccessException)
        {
            throw new IOException($"cannot write {file}: no permission to write in {folder}");
        }
        catch (IOException e)
        {
            throw new IOException($"cannot write {file}: {e.Message}", e);
        }
    }

    /// <summary>The output name becomes a file name inside the output folders: it may not lead out of them.</summary>
    internal static bool IsPlainFileName(string name) =>
        name is not ("." or "..") && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0
        && name.IndexOf('/', StringComparison.Ordinal) < 0 && name.IndexOf('\\', StringComparison.Ordinal) < 0;
}
