/*
 * Tests TimeUtils: formatting durations, converting between dates and seconds counted from 1
 * January 2015, the clock correction from a server, and weekday arithmetic. The conversion and
 * weekday tests pass plain dates. The clock tests use an engine with a fixed calendar, call Setup
 * with the server's time, and then read the corrected values. The correction is kept in the static
 * deltaSecondsWithServer, which creating an engine sets back to zero.
 */
using SandboxCity.Core.Utils;
namespace SandboxCity.Core.Tests.Utils;

/// <summary>
/// The server offset is static, so these tests must not run beside others that create engines.
/// </summary>
[Collection("Engine")]
public sealed class TimeUtilsTests
{
    /// <summary>
    /// At most two units are written: the largest one with its separator, then the next that is not
    /// zero. So 3601 gives "1h:1s", while 3661 gives "1h:1m" and loses its second. With nothing
    /// left over the separator still stays, as in "1m " and "1d:". Zero and negative input give
    /// "0s".
    /// </summary>
    [Theory]
    [InlineData(0L, "0s")]
    [InlineData(-5L, "0s")]
    [InlineData(long.MinValue, "0s")]
    [InlineData(1L, "1s")]
    [InlineData(59L, "59s")]
    [InlineData(60L, "1m ")]
    [InlineData(61L, "1m 1s")]
    [InlineData(3600L, "1h:")]
    [InlineData(3601L, "1h:1s")]
    [InlineData(3661L, "1h:1m")]
    [InlineData(86400L, "1d:")]
    [InlineData(86401L, "1d:1s")]
    [InlineData(86460L, "1d:1m")]
    [InlineData(90061L, "1d:1h")]
    [InlineData(31_536_000_000L, "365000d:")]
    [InlineData(long.MaxValue, "106751991167300d:15h")]
    public void FormatTime_WritesTheLargestUnitsWithTheirSeparators(long seconds, string expected)
    {
        using var culture = new CultureScope();
        Assert.Equal(expected, TimeUtils.FormatTime(seconds));
    }

    [Fact]
    public void FormatTime_UnderACultureWithOtherGroupSeparators_WritesNoGrouping()
    {
        using var culture = new CultureScope();
        Assert.Equal("1,5", CultureScope.Sample);
        Assert.Equal("1234567d:", TimeUtils.FormatTime(1_234_567L * 86400));
    }

    /// <summary>
    /// Rounding goes down, not towards zero: half a second before the epoch is -1, where a plain
    /// cast to long would give 0. That keeps each second the same length on both sides of the
    /// epoch.
    /// </summary>
    [Theory]
    [InlineData("2015-01-01T00:00:00", 0L)]
    [InlineData("2015-01-01T00:00:01", 1L)]
    [InlineData("2015-01-01T00:00:00.999", 0L)]
    [InlineData("2014-12-31T23:59:59", -1L)]
    [InlineData("2014-12-31T23:59:59.5", -1L)]
    [InlineData("2015-01-02T00:00:00", 86400L)]
    [InlineData("2026-12-23T10:30:15", 377_951_415L)]
    [InlineData("0001-01-01T00:00:00", -63_555_667_200L)]
    public void ConvertToTimeInSecondLong_CountsWholeSecondsFromTheEpoch_RoundingDown(string time, long expected)
    {
        Assert.Equal(expected, TimeUtils.ConvertToTimeInSecondLong(DateTime.Parse(time, System.Globalization.CultureInfo.InvariantCulture)));
    }

    /// <summary>
    /// The result is unsigned, so dates before the epoch are held at 0 instead of wrapping round to
    /// huge values.
    /// </summary>
    [Theory]
    [InlineData("2015-01-01T00:00:00", 0UL)]
    [InlineData("2015-01-01T00:00:59", 59UL)]
    [InlineData("2014-12-31T23:59:59", 0UL)]
    [InlineData("0001-01-01T00:00:00", 0UL)]
    [InlineData("9999-12-31T23:59:59", 251_982_230_399UL)]
    public void ConvertToTimeInSecond_IsNeverBelowZero(string time, ulong expected)
    {
        Assert.Equal(expected, TimeUtils.ConvertToTimeInSecond(DateTime.Parse(time, System.Globalization.CultureInfo.InvariantCulture)));
    }

    [Theory]
    [InlineData(0L, "2015-01-01T00:00:00")]
    [InlineData(-1L, "2014-12-31T23:59:59")]
    [InlineData(377_951_415L, "2026-12-23T10:30:15")]
    [InlineData(251_982_230_399L, "9999-12-31T23:59:59")]
    [InlineData(-63_555_667_200L, "0001-01-01T00:00:00")]
    public void ConvertToDateTimeLong_AddsSecondsToTheEpoch(long seconds, string expected)
    {
        var date = TimeUtils.ConvertToDateTimeLong(seconds);
        Assert.Equal(expected, date.ToString("s", System.Globalization.CultureInfo.InvariantCulture));
        // Converting back must give the same number, including at the first and last whole second
        // of the calendar.
        Assert.Equal(seconds, TimeUtils.ConvertToTimeInSecondLong(date));
    }

    /// <summary>
    /// The middle values lie one second past the ends: 251,982,230,399 is still the last second of
    /// the year 9999, and -63,555,667,200 the first of year 1. Adding such values to a DateTime
    /// unchecked would throw.
    /// </summary>
    [Theory]
    [InlineData(long.MaxValue)]
    [InlineData(251_982_230_400L)]
    [InlineData(long.MinValue)]
    [InlineData(-63_555_667_201L)]
    public void ConvertToDateTimeLong_BeyondTheCalendar_HoldsAtItsEnds(long seconds)
    {
        var expected = seconds > 0 ? DateTime.MaxValue : DateTime.MinValue;
        Assert.Equal(expected, TimeUtils.ConvertToDateTimeLong(seconds));
    }

    [Fact]
    public void ConvertToDateTime_OfTheLargestUnsignedValue_HoldsAtTheLastDate()
    {
        // The largest unsigned value does not fit in a long; an unchecked cast would make it -1
        // and give a date in 2014.
        Assert.Equal(DateTime.MaxValue, TimeUtils.ConvertToDateTime(ulong.MaxValue));
        Assert.Equal(new DateTime(2015, 1, 1, 0, 1, 0), TimeUtils.ConvertToDateTime(60UL));
    }

    [Fact]
    public void CurrentTime_ComesFromTheEngineClock_CorrectedByTheServerOffset()
    {
        var engine = TestEngine.Create(new DateTime(2026, 12, 23, 10, 30, 15, 250, DateTimeKind.Utc));
        // The engine was created just now, so no offset from an earlier test is left.
        Assert.Equal(0, TimeUtils.deltaSecondsWithServer);
        Assert.Equal(377_951_415L, TimeUtils.GetCurrentTimeInSecond(engine));
        Assert.Equal(377_951_415_250L, TimeUtils.GetCurrentTimeInMilisecond(engine));

        // Setup stores server time minus engine time, here 3600. The engine clock itself is not
        // moved; the offset is added on each read.
        TimeUtils.Setup(engine, 377_951_415L + 3600);

        Assert.Equal(3600, TimeUtils.deltaSecondsWithServer);
        Assert.Equal(377_955_015L, TimeUtils.GetCurrentTimeInSecond(engine));
        // The offset is in whole seconds, so the 250 milliseconds of the engine clock survive the
        // correction.
        Assert.Equal(377_955_015_250L, TimeUtils.GetCurrentTimeInMilisecond(engine));
        Assert.Equal(new DateTime(2026, 12, 23, 11, 30, 15, 250), TimeUtils.GetCurrentDateTime(engine));
        // The corrected time is 11:30 on the same day, so midnight is still that of the 23rd.
        Assert.Equal(TimeUtils.ConvertToTimeInSecondLong(new DateTime(2026, 12, 23)), TimeUtils.GetTodayMidnightTimeInSecond(engine));
        Assert.Same(engine, SandboxCity.Engine.GameEngine.Current);
    }

    [Fact]
    public void Setup_CorrectsTheDateAcrossMidnight()
    {
        var engine = TestEngine.Create(new DateTime(2026, 12, 23, 23, 30, 0, DateTimeKind.Utc));
        // 23:30 plus an hour is 00:30 on the 24th, so the offset has to be added before the time
        // of day is cut off.
        TimeUtils.Setup(engine, TimeUtils.GetCurrentTimeInSecond(engine) + 3600);
        Assert.Equal(TimeUtils.ConvertToTimeInSecondLong(new DateTime(2026, 12, 24)), TimeUtils.GetTodayMidnightTimeInSecond(engine));
    }

    [Theory]
    [InlineData(-10_000_000_000L, int.MinValue)]
    [InlineData(10_000_000_000L, int.MaxValue)]
    [InlineData(long.MinValue, int.MinValue)]
    [InlineData(long.MaxValue, int.MaxValue)]
    public void Setup_WithAServerFarOff_HoldsTheOffsetAtTheRangeEnd(long serverOffset, int expected)
    {
        var engine = TestEngine.Create();
        // The two extreme rows are used as the server time itself, because adding the current time
        // to long.MaxValue would overflow. The others are offsets from now. In both cases the
        // difference is outside the int range and must stop at its end.
        var server = serverOffset is long.MinValue or long.MaxValue ? serverOffset : TimeUtils.GetCurrentTimeInSecond(engine) + serverOffset;
        TimeUtils.Setup(engine, server);
        Assert.Equal(expected, TimeUtils.deltaSecondsWithServer);
    }

    [Fact]
    public void ANewEngine_ForgetsTheServerOffset()
    {
        var engine = TestEngine.Create();
        TimeUtils.Setup(engine, TimeUtils.GetCurrentTimeInSecond(engine) + 50);
        // Creating a second engine is enough to clear the offset; the first one is not touched.
        TestEngine.Create();
        Assert.Equal(0, TimeUtils.deltaSecondsWithServer);
    }

    [Fact]
    public void GetMidnightTimeOfDate_IsTheStartOfThatDay()
    {
        Assert.Equal(86400L, TimeUtils.GetMidnightTimeOfDate(new DateTime(2015, 1, 2, 23, 59, 59)));
        // Before the epoch the result is still the start of the day, a full 86,400 seconds back,
        // even for one second past midnight.
        Assert.Equal(-86400L, TimeUtils.GetMidnightTimeOfDate(new DateTime(2014, 12, 31, 0, 0, 1)));
        Assert.Equal("dd/MMM/yyyy HH:mm:ss", TimeUtils.GetDateTimeFormat());
    }

    // 2026-12-20 is a Sunday, 2026-12-23 a Wednesday, 2026-12-26 a Saturday.
    [Theory]
    [InlineData("2026-12-23", DayOfWeek.Friday, "2026-12-25")]
    [InlineData("2026-12-23", DayOfWeek.Wednesday, "2026-12-30")]
    [InlineData("2026-12-23", DayOfWeek.Monday, "2026-12-28")]
    [InlineData("2026-12-26", DayOfWeek.Sunday, "2026-12-27")]
    [InlineData("2026-12-20", DayOfWeek.Sunday, "2026-12-27")]
    public void NextDayOfWeek_IsStrictlyAfterTheDate(string from, DayOfWeek day, string expected)
    {
        // The result is one to seven days ahead: from a Wednesday, Friday is two days on, but
        // Wednesday itself is a full week on.
        Assert.Equal(Date(expected), TimeUtils.NextDayOfWeek(Date(from), day));
    }

    // One week runs Sunday to Saturday; a Sunday belongs to the week it starts.
    [Theory]
    [InlineData("2026-12-23", DayOfWeek.Sunday, "2026-12-20")]
    [InlineData("2026-12-23", DayOfWeek.Wednesday, "2026-12-23")]
    [InlineData("2026-12-23", DayOfWeek.Saturday, "2026-12-26")]
    [InlineData("2026-12-20", DayOfWeek.Sunday, "2026-12-20")]
    [InlineData("2026-12-20", DayOfWeek.Monday, "2026-12-21")]
    [InlineData("2026-12-20", DayOfWeek.Saturday, "2026-12-26")]
    [InlineData("2026-12-26", DayOfWeek.Sunday, "2026-12-20")]
    public void WeekDays_NumberBothWeekdaysFromSunday(string date, DayOfWeek day, string thisWeek)
    {
        // The row gives only this week's date; the next and previous weeks must lie exactly seven
        // days to either side.
        var expected = Date(thisWeek);
        Assert.Equal(expected, TimeUtils.GetThisWeekDay(Date(date), day));
        Assert.Equal(expected.AddDays(7), TimeUtils.GetNextWeekDay(Date(date), day));
        Assert.Equal(expected.AddDays(-7), TimeUtils.GetPreviousWeekDay(Date(date), day));
    }

    [Theory]
    [InlineData("2026-12-23T18:45:00", DayOfWeek.Monday, "2026-12-21")]
    [InlineData("2026-12-23T18:45:00", DayOfWeek.Wednesday, "2026-12-23")]
    [InlineData("2026-12-23T18:45:00", DayOfWeek.Thursday, "2026-12-17")]
    [InlineData("2026-12-20T00:00:01", DayOfWeek.Sunday, "2026-12-20")]
    public void StartOfWeek_IsMidnightOfTheLatestStartDayOnOrBefore(string date, DayOfWeek startDay, string expected)
    {
        // The step back is (weekday - startDay + 7) % 7 days. From Wednesday (3) to Thursday (4)
        // that is 6, so the 23rd leads to the 17th. The time of day is dropped.
        Assert.Equal(Date(expected), TimeUtils.StartOfWeek(Date(date), startDay));
    }

    /// <summary>
    /// Numbers outside 0 to 6 give an empty string, not an exception.
    /// </summary>
    [Theory]
    [InlineData(0, "Sunday")]
    [InlineData(3, "Wednesday")]
    [InlineData(6, "Saturday")]
    [InlineData(7, "")]
    [InlineData(-1, "")]
    public void GetDayOfWeekName_NamesSundayZeroToSaturdaySix(int day, string expected)
    {
        Assert.Equal(expected, TimeUtils.GetDayOfWeekName(day));
    }

    /// <summary>
    /// Parsing with the invariant culture keeps the rows independent of the machine's settings. A
    /// text without a time means midnight.
    /// </summary>
    private static DateTime Date(string text) => DateTime.Parse(text, System.Globalization.CultureInfo.InvariantCulture);
}
