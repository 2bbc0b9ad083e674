/*
 * Feeds raw UTF-8 bytes to StrictJson.Check, which returns null for acceptable text or one message
 * with the line and key path of the fault, and tries the shortening done by StrictJson.Excerpt.
 */
using System.Text;
using Engine;
using Xunit;

namespace Engine.Tests.Robustness;

/// <summary>What the JSON parser lets through but a data file must not hold, found with its line and key path.</summary>
public sealed class StrictJsonTests
{
    /// <summary>
    /// Keys are compared within one object, so the nested "a" is no repeat. They are compared after
    /// escapes are decoded, which makes the last row's two keys equal. The line given is that of
    /// the second key, with the first one's in brackets.
    /// </summary>
    [Theory]
    [InlineData("{ \"a\": 1 }", null)]
    [InlineData("{ \"a\": 1, \"b\": { \"a\": 2 } }", null)]
    [InlineData("{\n \"a\": 1,\n \"a\": 2\n}", "line 3: a: the key is given twice in one object (first on line 2)")]
    [InlineData("{ \"children\": [ { \"name\": \"x\" },\n { \"name\": \"y\",\n \"name\": \"z\" } ] }", "line 3: children[1].name: the key is given twice in one object (first on line 2)")]
    [InlineData("{ \"set\": { \"m\": { \"k\": 1, // note\n \"k\": 2 } } }", "line 2: set.m.k: the key is given twice in one object (first on line 1)")]
    [InlineData("{ \"s\": \"\\u00e9\", \"t\": \"\\u00e9\" }", null)]
    [InlineData("{ \"s\": \"\\uDC00\" }", "line 1: s: an escape that is not valid text (a lone surrogate)")]
    [InlineData("{ \"k\\u0041\": 1, \"kA\": 2 }", "line 1: kA: the key is given twice in one object (first on line 1)")]
    public void Keys_given_twice_and_escapes_that_are_no_text_are_found_with_line_and_place(string json, string? fault) =>
        Assert.Equal(fault, StrictJson.Check(Encoding.UTF8.GetBytes(json)));

    /// <summary>
    /// Given as bytes because a C# string could not carry them through encoding. Only the start of
    /// the message is compared, so the second row settles just the line.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0x7B, 0x22, 0x61, 0x22, 0x3A, 0x22, 0xFF, 0x22, 0x7D }, "line 1: a: not valid UTF-8 (byte 0xFF)")]
    [InlineData(new byte[] { 0x7B, 0x0A, 0x22, 0xC3, 0x22, 0x3A, 0x31, 0x7D }, "line 2: ")]
    [InlineData(new byte[] { 0x7B, 0x22, 0x6C, 0x22, 0x3A, 0x5B, 0x31, 0x2C, 0x22, 0xED, 0xA0, 0x80, 0x22, 0x5D, 0x7D }, "line 1: l[1]: not valid UTF-8 (byte 0xED)")]
    public void Bytes_that_are_not_utf8_are_found_with_line_and_place(byte[] bytes, string fault) =>
        Assert.StartsWith(fault, StrictJson.Check(bytes));

    /// <summary>
    /// The long text has 41 characters: the first 40 are kept, then the dots and the full length
    /// follow.
    /// </summary>
    [Theory]
    [InlineData("short", "short")]
    [InlineData("0123456789012345678901234567890123456789x", "0123456789012345678901234567890123456789... (41 characters)")]
    public void An_excerpt_keeps_a_short_text_and_cuts_a_long_one(string text, string excerpt) =>
        Assert.Equal(excerpt, StrictJson.Excerpt(text));
}
