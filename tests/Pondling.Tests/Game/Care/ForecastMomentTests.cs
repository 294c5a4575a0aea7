using System.Globalization;
using Pondling.Game.Care;
using Pondling.Platform.Logging;
using Pondling.Platform.Resources;
using Pondling.Platform.Text;

namespace Pondling.Tests.Game.Care;

/// <summary>How a forecast moment is written: seconds no clock can reach, the weekday names, and the fonts that draw them.</summary>
public sealed class ForecastMomentTests
{
    private static readonly DateTimeOffset Now = new(2027, 1, 5, 10, 0, 0, TimeSpan.FromHours(9));
    private static readonly TimeZoneInfo Tokyo = TimeZoneInfo.FindSystemTimeZoneById("Asia/Tokyo");

    public static TheoryData<double, ForecastSpan> Unreachable => new()
    {
        { double.NaN, ForecastSpan.Hidden },
        { double.PositiveInfinity, ForecastSpan.Hidden },
        { double.MaxValue, ForecastSpan.Hidden },
        { 1e300, ForecastSpan.Hidden },
        // Past the calendar's last day.
        { (DateTimeOffset.MaxValue - Now).TotalSeconds, ForecastSpan.Hidden },
        { double.NegativeInfinity, ForecastSpan.Now },
        { -double.MaxValue, ForecastSpan.Now },
        { 0, ForecastSpan.Now },
        // Year 9000, still on the calendar: a clock set back by ages.
        { (new DateTimeOffset(9000, 1, 1, 0, 0, 0, TimeSpan.Zero) - Now).TotalSeconds, ForecastSpan.AnotherYear },
    };

    [Theory]
    [MemberData(nameof(Unreachable))]
    public void Seconds_that_no_clock_can_reach_are_hidden_never_thrown(double seconds, ForecastSpan span)
    {
        var moment = ForecastMoment.From(seconds, Now, Tokyo);

        Assert.Equal(span, moment.Span);
        Assert.Equal(span == ForecastSpan.AnotherYear ? "Jan 1, 9000 09:00" : "", moment.Format("en"));
    }

    [Fact]
    public void A_clock_at_the_calendars_end_hides_the_moment_instead_of_overflowing()
    {
        var end = DateTimeOffset.MaxValue - TimeSpan.FromHours(1);

        Assert.Equal(ForecastSpan.Hidden, ForecastMoment.From(60, end, Tokyo).Span);
    }

    // Each language's weekday names are the short ones its culture writes.
    [Theory]
    [InlineData("ja", "ja-JP")]
    [InlineData("en", "en-US")]
    [InlineData("tc", "zh-Hant-TW")]
    [InlineData("sc", "zh-Hans-CN")]
    [InlineData("ko", "ko-KR")]
    public void The_weekday_names_are_the_cultures_short_ones(string language, string culture)
    {
        var names = CultureInfo.GetCultureInfo(culture).DateTimeFormat.AbbreviatedDayNames;

        Assert.Equal(names, Enum.GetValues<DayOfWeek>().Select(d => ForecastMoment.Weekday(language, d)));
    }

    [Fact]
    public void A_language_not_listed_writes_English_weekdays() =>
        Assert.Equal("Tue", ForecastMoment.Weekday("fr", DayOfWeek.Tuesday));

    // The texts come from the table, whose glyphs are checked elsewhere; the weekdays and times come from here.
    [Theory]
    [InlineData("ja", "Font/ja/1")]
    [InlineData("en", "Font/ja/1")]
    [InlineData("tc", "Font/tc/1")]
    [InlineData("sc", "Font/sc/1")]
    [InlineData("ko", "Font/ko/1")]
    public void Every_weekday_and_time_is_drawn_by_the_languages_own_font(string language, string font)
    {
        var log = new DebugLog();
        var fonts = new FontLibrary(new ResourceLoader(Path.Combine(AppContext.BaseDirectory, "resources"), log), log);
        var texts = Enum.GetValues<DayOfWeek>().Select(d => ForecastMoment.Weekday(language, d)).Append("0123456789:- ");

        var missing = texts.SelectMany(t => t.EnumerateRunes()).Where(r => fonts.Face(font)?.HasGlyph(r.Value) != true).Select(r => r.ToString());

        Assert.Empty(missing);
    }
}
