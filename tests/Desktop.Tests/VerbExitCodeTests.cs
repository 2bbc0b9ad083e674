/*
 * Runs the program with bad switches or --help and checks its exit code and text, then holds the
 * program's help and the README against the code. The lists of verbs and exit codes are read from
 * Verbs.Table and the constants of ExitCodes, so a verb or code added there without its line in
 * both texts fails a test.
 */
using System.Text.RegularExpressions;
using Xunit;

namespace Desktop.Tests;

/// <summary>The program and its verbs read their switches one way and answer with one table of exit codes.</summary>
public sealed class VerbExitCodeTests
{
    [Theory]
    [InlineData("Error: excel2json: No workbook given. See 'excel2json --help'.", "excel2json")]
    [InlineData("Error: soak: --levels needs a whole number above 0, not '0'. See 'soak --help'.", "soak", "--levels", "0")]
    [InlineData("Error: soak: --every is given twice.", "soak", "--every", "5", "--every", "6")]
    [InlineData("Error: bench: --levels needs levels A-B (or one level) from 1 to 18, not '5-99'.", "bench", "--levels", "5-99")]
    [InlineData("Error: bench: Unknown option '--fast'.", "bench", "--fast")]
    [InlineData("Error: solve-levels: --jobs needs a whole number from 1 to 64, not 'x'.", "solve-levels", "--jobs", "x")]
    [InlineData("Error: check-level: --jobs needs a whole number from 1 to 64, not '0'.", "check-level", "a.json", "--jobs", "0")]
    [InlineData("Error: check-level: No level file given.", "check-level")]
    [InlineData("Error: --frames needs a whole number above 0, not '0'. See --help.", "--frames", "0")]
    public void A_bad_command_line_is_one_sentence_and_exit_64_for_every_verb(string says, params string[] args)
    {
        var (code, _, errors) = ProgramRun.Run(args, underXvfb: false);

        Assert.Equal(64, code);
        // Assert.Single both requires exactly one non-empty line and returns it; the expected
        // sentence may be only part of that line.
        Assert.Contains(says, Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries)), StringComparison.Ordinal);
    }

    [Fact]
    public void A_long_bad_value_is_quoted_only_in_part()
    {
        // Five thousand digits are far beyond any built-in integer type, so this also covers a
        // number that overflows when parsed.
        var (code, _, errors) = ProgramRun.Run(new[] { "--level", new string('9', 5000) }, underXvfb: false);

        Assert.Equal(64, code);
        Assert.Contains("(5000 characters)", errors, StringComparison.Ordinal);
        // The limit is on all of standard error, so the value cannot be repeated in full anywhere
        // in it.
        Assert.True(errors.Length < 300, errors);
    }

    [Theory]
    [InlineData("excel2json")]
    [InlineData("soak")]
    [InlineData("solve-levels")]
    [InlineData("bench")]
    [InlineData("check-level")]
    public void Each_verb_has_help_with_its_exit_codes(string verb)
    {
        // Help is looked for on standard output, not among the errors, and asking for it counts as
        // success.
        var (code, output, _) = ProgramRun.Run(new[] { verb, "--help" }, underXvfb: false);

        Assert.Equal(0, code);
        Assert.Contains($"Usage: Desktop {verb}", output, StringComparison.Ordinal);
        Assert.Contains("Exit codes: 0 ", output, StringComparison.Ordinal);
    }

    [Fact]
    public void The_programs_help_lists_every_verb_the_developer_keys_and_every_exit_code_the_program_uses()
    {
        var (code, output, _) = ProgramRun.Run(new[] { "--help" }, underXvfb: false);

        Assert.Equal(0, code);
        foreach (var verb in Desktop.CommandLine.Verbs.Table.Keys)
        {
            // The space after the verb keeps a longer verb that begins the same way from matching
            // in its place.
            Assert.Contains($"Desktop {verb} ", output, StringComparison.Ordinal);
        }

        Assert.Contains("C add 1,000 coins, P save a screenshot", output, StringComparison.Ordinal);
        // Constants are the literal fields, and they belong to the type, so GetValue needs no
        // instance. The filter on int leaves out constants of other types.
        foreach (var exit in typeof(KestrelFramework.ExitCodes).GetFields().Where(f => f.IsLiteral && f.FieldType == typeof(int)).Select(f => (int)f.GetValue(null)!))
        {
            // The word boundary keeps a code from matching the end of a longer number, as 9 would
            // in 69; a space and a lower-case word must follow it.
            Assert.Matches(new Regex($@"\b{exit} [a-z]"), output);
        }
    }

    [Fact]
    public void The_readme_lists_every_verb_and_every_exit_code()
    {
        // The README is looked for in the folder that holds the assets folder.
        var readme = File.ReadAllText(Path.Combine(Path.GetDirectoryName(ProgramRun.AssetsFolder)!, "README.md"));

        foreach (var verb in Desktop.CommandLine.Verbs.Table.Keys)
        {
            // With (?m) the ^ matches at the start of each line, so the verb must open a line
            // indented by exactly four spaces; a mention in running text does not count.
            Assert.Matches(new Regex($@"(?m)^    {Regex.Escape(verb)} "), readme);
        }

        foreach (var exit in typeof(KestrelFramework.ExitCodes).GetFields().Where(f => f.IsLiteral && f.FieldType == typeof(int)).Select(f => (int)f.GetValue(null)!))
        {
            // One or more spaces may follow the code, so a one-digit code can be padded to line up
            // with two-digit ones, but some text must come after it.
            Assert.Matches(new Regex($@"(?m)^    {exit} +\S"), readme);
        }
    }
}
