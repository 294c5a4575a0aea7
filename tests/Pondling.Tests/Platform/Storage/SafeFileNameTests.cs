/*
 * Checks, without touching the disk, how SafeFileName.Name cleans a text for use as a file name
 * and how Stem joins the cleaned name, or a fallback, to a day.
 */
using Pondling.Platform.Storage;

namespace Pondling.Tests.Platform.Storage;

public sealed class SafeFileNameTests
{
    private static readonly DateOnly Day = new(2027, 1, 3);

    /// <summary>
    /// Each forbidden character becomes its own underscore, then dots and spaces go from the ends
    /// only: "../.." turns into ".._.." and ends as "_".
    /// </summary>
    [Theory]
    [InlineData("Mochi", "Mochi")]
    [InlineData("a/b\\c:d", "a_b_c_d")]
    [InlineData("<a>|b?*\"", "_a__b___")]
    [InlineData("tab\there\u0001", "tab_here_")]
    [InlineData("../..", "_")]
    [InlineData("", "_")]
    [InlineData("...", "_")]
    [InlineData(". x .", "x")]
    [InlineData(" . .Mochi. . ", "Mochi")]
    [InlineData("Mo chi.v2", "Mo chi.v2")]
    public void A_name_keeps_only_what_every_platform_allows(string name, string expected) => Assert.Equal(expected, SafeFileName.Name(name, ""));

    /// <summary>
    /// The fallback is cleaned too.
    /// </summary>
    [Theory]
    [InlineData("Mochi", "Pondling", "Mochi 2027-01-03")]
    [InlineData("...", "Pondling", "Pondling 2027-01-03")]
    [InlineData("  ", "Pondling", "Pondling 2027-01-03")]
    [InlineData(". x .", "Pondling", "x 2027-01-03")]
    [InlineData("", "a/b.", "a_b 2027-01-03")]
    [InlineData("..", "..", "_ 2027-01-03")]
    public void A_stem_is_the_clean_name_or_the_fallback_then_the_day(string name, string fallback, string expected) =>
        Assert.Equal(expected, SafeFileName.Stem(name, Day, fallback));
}
