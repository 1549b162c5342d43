using System.Globalization;
using System.Text;
using SandboxCity.Engine;

namespace SandboxCity.Core.Utils;

/// <summary>
/// Time arithmetic and formatting around one epoch, 1 January 2015 00:00 local time: every value
/// counted "in seconds" here counts whole seconds from it. "Now" is the calendar clock of the
/// engine handed in, corrected by the offset to the server's clock once <see cref="Setup"/> has been called.
/// </summary>
/// <remarks>Main thread only: the formatting builder is shared.</remarks>
public static class TimeUtils
{
    /// <summary>The epoch of every time value counted in seconds.</summary>
    public static readonly DateTime Jan1st2015 = new(2015, 1, 1, 0, 0, 0, DateTimeKind.Local);

    /// <summary>Day, abbreviated month and year, as dates are shown.</summary>
    public const string dateFormat = "dd/MMM/yyyy";
    /// <summary>Hours, minutes and seconds on a 24-hour clock.</summary>
    public const string timeFormat = "HH:mm:ss";
    /// <summary>Seconds in a day.</summary>
    public const int secondsPerDay = 86400;
    /// <summary>Seconds in a minute.</summary>
    public const int secondsPerMinute = 60;
    /// <summary>Seconds in an hour.</summary>
    public const int secondsPerHour = 3600;
    /// <summary>Seconds in a week.</summary>
    public const int secondPerWeek = 604800;

    private static readonly string[] dayNames =
        ["Sunday", "Monday", "Tuesday", "Wednesday", "Thursday", "Friday", "Saturday"];

    private static readonly StringBuilder builder = new(32);

    static TimeUtils()
    {
        // The server offset belongs to one run of the engine, like every other process-wide state.
        GameEngine.Created += _ => deltaSecondsWithServer = 0;
    }

    /// <summary>Server time minus device time in whole seconds; 0 until <see cref="Setup"/>.</summary>
    public static int deltaSecondsWithServer { get; private set; }

    /// <summary>Takes the server's current time (seconds since the epoch) as the reference for "now".</summary>
    /// <remarks>An offset beyond the 32-bit range (a server reading far off) is held at the range's end.</remarks>
    public static void Setup(GameEngine engine, long currentTimeServer)
    {
        var delta = (Int128)currentTimeServer - ConvertToTimeInSecondLong(DeviceNow(engine));
        deltaSecondsWithServer = (int)Int128.Clamp(delta, int.MinValue, int.MaxValue);
    }

    /// <summary>Whole seconds from the epoch to <paramref name="time"/>; 0 for times before the epoch.</summary>
    public static ulong ConvertToTimeInSecond(DateTime time)
    {
        var seconds = ConvertToTimeInSecondLong(time);
        return seconds < 0 ? 0UL : (ulong)seconds;
    }

    /// <summary>Whole seconds from the epoch to <paramref name="time"/>, negative before it (rounded down).</summary>
    public static long ConvertToTimeInSecondLong(DateTime time) =>
        FloorDivide(time.Ticks - Jan1st2015.Ticks, TimeSpan.TicksPerSecond);

    /// <summary>The epoch plus <paramref name="seconds"/>; held at the last representable date when that lies beyond it.</summary>
    public static DateTime ConvertToDateTime(ulong seconds) =>
        seconds > long.MaxValue ? DateTime.SpecifyKind(DateTime.MaxValue, DateTimeKind.Local) : ConvertToDateTimeLong((long)seconds);

    /// <summary>The epoch plus <paramref name="seconds"/>; held at the first or last representable date beyond them.</summary>
    public static DateTime ConvertToDateTimeLong(long seconds)
    {
        var maxSeconds = (DateTime.MaxValue.Ticks - Jan1st2015.Ticks) / TimeSpan.TicksPerSecond;
        var minSeconds = -(Jan1st2015.Ticks / TimeSpan.TicksPerSecond);
        if (seconds > maxSeconds)
        {
            return DateTime.SpecifyKind(DateTime.MaxValue, DateTimeKind.Local);
        }

        if (seconds < minSeconds)
        {
            return DateTime.SpecifyKind(DateTime.MinValue, DateTimeKind.Local);
        }

        return Jan1st2015.AddTicks(seconds * TimeSpan.TicksPerSecond);
    }

    /// <summary>Corrected now in whole seconds since the epoch.</summary>
    public static long GetCurrentTimeInSecond(GameEngine engine) => ConvertToTimeInSecondLong(DeviceNow(engine)) + deltaSecondsWithServer;

    /// <summary>Corrected now in whole milliseconds since the epoch.</summary>
    public static long GetCurrentTimeInMilisecond(GameEngine engine)
    {
        var milliseconds = FloorDivide(DeviceNow(engine).Ticks - Jan1st2015.Ticks, TimeSpan.TicksPerMillisecond);
        return milliseconds + (1000L * deltaSecondsWithServer);
    }

    /// <summary>Corrected now as a local date and time.</summary>
    public static DateTime GetCurrentDateTime(GameEngine engine) => DeviceNow(engine).AddSeconds(deltaSecondsWithServer);

    /// <summary>Seconds of 00:00 of the corrected current date.</summary>
    public static long GetTodayMidnightTimeInSecond(GameEngine engine) => GetMidnightTimeOfDate(GetCurrentDateTime(engine));

    /// <summary>Seconds of 00:00 of <paramref name="date"/>.</summary>
    public static long GetMidnightTimeOfDate(DateTime date) => ConvertToTimeInSecondLong(date.Date);

    /// <summary>The date format and the time format joined by one space.</summary>
    public static string GetDateTimeFormat() => dateFormat + " " + timeFormat;

    /// <summary>The next date after <paramref name="from"/> on <paramref name="day"/>; a week later if it already is that day.</summary>
    public static DateTime NextDayOfWeek(DateTime from, DayOfWeek day)
    {
        var days = ((int)day - (int)from.DayOfWeek + 7) % 7;
        return from.AddDays(days == 0 ? 7 : days);
    }

    /// <summary>
    /// <paramref name="day"/> of the week of <paramref name="date"/>, a week running Sunday to Saturday.
    /// </summary>
    /// <remarks>
    /// Both weekdays are numbered Sunday 0 to Saturday 6. (Numbering the date's weekday Monday 1 to
    /// Sunday 7 against a day numbered from Sunday 0 put every Sunday's week one week early.)
    /// </remarks>
    public static DateTime GetThisWeekDay(DateTime date, DayOfWeek day) => date.AddDays((int)day - (int)date.DayOfWeek);

    /// <summary><paramref name="day"/> of the week after the week of <paramref name="date"/>.</summary>
    public static DateTime GetNextWeekDay(DateTime date, DayOfWeek day) => GetThisWeekDay(date, day).AddDays(7);

    /// <summary><paramref name="day"/> of the week before the week of <paramref name="date"/>.</summary>
    public static DateTime GetPreviousWeekDay(DateTime date, DayOfWeek day) => GetThisWeekDay(date, day).AddDays(-7);

    /// <summary>00:00 of the latest <paramref name="startDay"/> on or before <paramref name="date"/>.</summary>
    public static DateTime StartOfWeek(DateTime date, DayOfWeek startDay)
    {
        var back = ((int)date.DayOfWeek - (int)startDay + 7) % 7;
        return date.Date.AddDays(-back);
    }

    /// <summary>The English name of a weekday numbered Sunday 0 to Saturday 6; empty otherwise.</summary>
    public static string GetDayOfWeekName(int day) => day is >= 0 and <= 6 ? dayNames[day] : string.Empty;

    /// <summary>
    /// A short duration text: "1d:1h", "1h:1m", "1m 1s", "59s"; a day or an hour with nothing after
    /// it keeps its colon ("1d:", "1h:"); 0 or less gives "0s".
    /// </summary>
    public static string FormatTime(long seconds)
    {
        if (seconds <= 0)
        {
            return "0s";
        }

        var days = seconds / secondsPerDay;
        var hours = seconds % secondsPerDay / secondsPerHour;
        var minutes = seconds % secondsPerHour / secondsPerMinute;
        var rest = seconds % secondsPerMinute;

        builder.Clear();
        if (days > 0)
        {
            Append(days).Append("d:");
        }

        if (hours > 0)
        {
            Append(hours).Append('h');
            if (days > 0)
            {
                return builder.ToString();
            }

            builder.Append(':');
        }

        if (minutes > 0)
        {
            Append(minutes).Append('m');
            if (days > 0 || hours > 0)
            {
                return builder.ToString();
            }

            builder.Append(' ');
        }

        if (rest > 0)
        {
            Append(rest).Append('s');
        }

        return builder.ToString();
    }

    private static DateTime DeviceNow(GameEngine engine) => engine.Clock.Now;

    private static long FloorDivide(long value, long divisor)
    {
        var quotient = Math.DivRem(value, divisor, out var remainder);
        return remainder < 0 ? quotient - 1 : quotient;
    }

    private static StringBuilder Append(long value) => builder.Append(value.ToString(CultureInfo.InvariantCulture));
}
