/*
 * Turns amounts, durations and dates into display text, parses dates back, and supplies random
 * draws, shuffles and points. Text helpers use the invariant culture, so output doesn't vary with
 * the device's region. Random helpers go through RandomInt and RandomFloat, so they all advance
 * one shared sequence and an extra draw shifts later results. The only mutable state is the
 * quarter counter of RandomBetween2Point, which the static constructor registers for reset.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Railguard.Platform.Colors;
using Railguard.Platform.Randomness;

/// <summary>Formatting, date, random and geometry helpers. Every random draw goes through the shared game random.</summary>
public static class StaticFunction
{
    /// <summary>
    /// Both parsers accept exactly this 14-digit form, so changing it makes previously written text
    /// fall back to the default date.
    /// </summary>
    private const string DateFormat = "yyyyMMddHHmmss";
    private const string DateFormatMillis = "yyyyMMddHHmmssfff";

    // Which quarter of the segment RandomBetween2Point draws from next.
    private static float _RanVecVal;

    /// <summary>
    /// The shuffles use RandomInt(0, length) as an index, so they rely on the upper bound being
    /// excluded.
    /// </summary>
    public static int RandomInt(int min, int max) => GameRandom.Shared.Range(min, max);

    public static float RandomFloat(float min, float max) => GameRandom.Shared.Range(min, max);

    /// <summary>
    /// Splits the text, then swaps each position with a randomly drawn one. With fewer than two
    /// parts it returns early and uses no draw.
    /// </summary>
    public static string[] RandomStringArray(string OriStr, char splitCharacter)
    {
        var parts = OriStr.Split(splitCharacter);
        int count = parts.Length;
        if (count < 2)
        {
            return parts;
        }

        for (int i = 0; i < count; i++)
        {
            int j = RandomInt(0, count);
            (parts[i], parts[j]) = (parts[j], parts[i]);
        }

        return parts;
    }

    public static string[] ConvertLevelOrder(string OriStr) => OriStr.Split('_');

    /// <summary>
    /// Negative amounts are shown as x0.
    /// </summary>
    public static string AmountToStringX(int amount) => "x" + Math.Max(amount, 0).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Unlike the other amount helpers, this keeps a negative sign.
    /// </summary>
    public static string AmountToStringM(int amount) => amount.ToString(CultureInfo.InvariantCulture) + "m";

    public static string AmountToString(int amount) => Math.Max(amount, 0).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// With detail, zero units are left out: 3725 gives "01h 02m 05s", 3600 gives "01h " with its
    /// trailing space, and 0 gives empty text. Without detail, 3725 gives "1:02:05", 125 gives
    /// "2:05" and 45 gives "45s".
    /// </summary>
    public static string SecondToHour(float totalSecond, bool detail)
    {
        // The cast drops the fraction, so 59.9 still counts as 59 seconds.
        int s = (int)totalSecond;
        int hours = s / 3600;
        int minutes = (s / 60) - (hours * 60);
        int seconds = s % 60;
        var sb = new StringBuilder(16);
        if (detail)
        {
            if (s >= 3600)
            {
                sb.Append(Two(hours)).Append("h ");
            }

            if (minutes > 0)
            {
                sb.Append(Two(minutes)).Append("m ");
            }

            if (seconds > 0)
            {
                sb.Append(Two(seconds)).Append('s');
            }

            return sb.ToString();
        }

        if (s >= 3600)
        {
            return sb.Append(Plain(hours)).Append(':').Append(Two(minutes)).Append(':').Append(Two(seconds)).ToString();
        }

        if (s < 60)
        {
            return Two(seconds) + "s";
        }

        return sb.Append(Plain(s / 60)).Append(':').Append(Two(seconds)).ToString();
    }

    /// <summary>
    /// The long form always shows four units: 93784 gives "01d 02h 03m 04s". Shortened, it keeps
    /// the two largest, "01d 02h", or seconds alone below a minute.
    /// </summary>
    public static string SecondToDate(float totalSecond, bool Shorten)
    {
        int s = (int)totalSecond;
        int days = s / 86400;
        // Whole hours minus those already counted as days: for 93784, 26 - 24 = 2.
        int hoursOfDay = (s / 3600) - (days * 24);
        int minutesOfHour = (s / 60) - ((s / 3600) * 60);
        int seconds = s % 60;
        if (!Shorten)
        {
            // 864000 seconds is ten days, so only single-digit day counts get the leading zero.
            string dayText = s < 864000 ? "0" + Plain(days) : Plain(days);
            return dayText + "d " + Two(hoursOfDay) + "h " + Two(minutesOfHour) + "m " + Two(seconds) + "s";
        }

        if (s > 86399)
        {
            return Two(days) + "d " + Two(hoursOfDay) + "h";
        }

        if (s >= 3600)
        {
            return Two(s / 3600) + "h " + Two(minutesOfHour) + "m";
        }

        if (s < 60)
        {
            return Two(seconds) + "s";
        }

        return Two(s / 60) + "m " + Two(seconds) + "s";
    }

    /// <summary>
    /// Keeps only the largest unit, rounded down: 7300 gives "2h ". Day, hour and minute results
    /// end in a space; seconds do not.
    /// </summary>
    public static string SecondToShortestDate(float totalSecond)
    {
        int s = (int)totalSecond;
        if (s >= 86400)
        {
            return Plain(s / 86400) + "d ";
        }

        if (s >= 3600)
        {
            return Plain(s / 3600) + "h ";
        }

        if (s >= 60)
        {
            return Plain(s / 60) + "m ";
        }

        return Plain(s) + "s";
    }

    /// <summary>
    /// Writes 17 digits, which StringToDateTime and StringToBeginOfDay reject because they expect
    /// 14.
    /// </summary>
    public static string ConvertDateTimeToMillisecond(DateTime time) => time.ToString(DateFormatMillis, CultureInfo.InvariantCulture);

    public static string ConvertDateTimeToSecond(DateTime time) => time.ToString(DateFormat, CultureInfo.InvariantCulture);

    public static string DateTimeToString(DateTime time) => time.ToString(DateFormat, CultureInfo.InvariantCulture);

    /// <summary>
    /// The callback runs before the method returns and tells a parsed date (true) from the fallback
    /// (false). Null or malformed text takes the fallback instead of throwing.
    /// </summary>
    public static DateTime StringToDateTime(string Require, DateTime FallBack, Action<bool>? CallBack = null)
    {
        if (DateTime.TryParseExact(Require, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var parsed))
        {
            CallBack?.Invoke(true);
            return parsed;
        }

        CallBack?.Invoke(false);
        return FallBack;
    }

    /// <summary>
    /// Only a parsed date is cut to midnight; the fallback comes back with its time of day intact.
    /// </summary>
    public static DateTime StringToBeginOfDay(string Require, DateTime FallBack, Action<bool>? CallBack = null)
    {
        if (DateTime.TryParseExact(Require, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var parsed))
        {
            CallBack?.Invoke(true);
            return parsed.Date;
        }

        CallBack?.Invoke(false);
        return FallBack;
    }

    public static NumbericParabolEquation BuffEquation(Vector2 Mid, Vector2 Max) => new(Mid, Max);

    public static string MixString(string origin)
    {
        int length = origin.Length;
        if (length == 0)
        {
            return origin;
        }

        var chars = origin.ToCharArray();
        for (int p = 0; p < length; p++)
        {
            int j = RandomInt(0, length);
            // Drawing its own position would leave the character in place, so the next one is
            // used, wrapping from the last to the first. A one-character text still swaps with
            // itself.
            if (j == p)
            {
                j = (p + 1) % length;
            }

            (chars[p], chars[j]) = (chars[j], chars[p]);
        }

        return new string(chars);
    }

    /// <summary>The text with one character replaced; unchanged for an index outside the text.</summary>
    public static string SaveCharString(string origin, int index, char value)
    {
        if (index < 0 || index >= origin.Length)
        {
            return origin;
        }

        var chars = origin.ToCharArray();
        chars[index] = value;
        return new string(chars);
    }

    /// <summary>
    /// Text that cannot be parsed gives opaque mid grey.
    /// </summary>
    public static Color HexToColor(string hex) => HtmlColor.TryParse(hex, out var color) ? color : new Color(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>
    /// Returns the height of the curve exp(-x²) at a uniformly drawn x, not a normally distributed
    /// sample. Results run from about 0.0001 at x = ±3 to 1 at x = 0.
    /// </summary>
    public static float Gaussian()
    {
        float x = RandomFloat(-3f, 3f);
        return MathF.Exp(-(x * x));
    }

    /// <summary>
    /// The sine's sign splits the circle in half, so 1 and -1 are about equally likely.
    /// </summary>
    public static int GetRandomYinYang()
    {
        float degrees = RandomFloat(0f, 360f);
        return MathF.Sin(degrees * MathF.PI / 180f) >= 0f ? 1 : -1;
    }

    /// <summary>A point on p0→p1; successive calls fall into the segment's four quarters in turn.</summary>
    public static Vector3 RandomBetween2Point(Vector3 p0, Vector3 p1)
    {
        float v = _RanVecVal;
        // The counter cycles 0, 1, 2, 3 and is shared by all callers, so interleaved segments take
        // quarters from the same cycle. With v = 1, t is drawn between 0.25 and 0.5.
        _RanVecVal = (v + 1f) % 4f;
        float t = RandomFloat(v / 4f, (v + 1f) / 4f);
        return p0 + ((p1 - p0) * t);
    }

    /// <summary>A point in the screen plane between <paramref name="Radius"/> and 2.5 × <paramref name="Radius"/> from the centre.</summary>
    public static Vector3 RandomOnCircle(Vector3 center, float Radius)
    {
        float degrees = RandomFloat(0f, 360f);
        // Turning the up vector about the negative Z axis goes clockwise, so 90 degrees points
        // along +X and the result keeps the centre's Z.
        var turn = Quaternion.CreateFromAxisAngle(new Vector3(0f, 0f, -1f), degrees * MathF.PI / 180f);
        var direction = Vector3.Transform(Vector3.UnitY, turn);
        // Radius / 0.4 is 2.5 × Radius, so a radius of 2 draws between 5 and 2, larger bound
        // first.
        float distance = RandomFloat(Radius / 0.4f, Radius);
        return center + (direction * distance);
    }

    /// <summary>Back to the first quarter (tests).</summary>
    static StaticFunction() => Tavix.Utilities.DesignPatterns.StaticState.Register(ResetStatics);

    /// <summary>
    /// Makes the next RandomBetween2Point call start from the first quarter again.
    /// </summary>
    internal static void ResetStatics() => _RanVecVal = 0f;

    /// <summary>
    /// Pads single digits to two characters; longer numbers are never cut.
    /// </summary>
    private static string Two(int n) => n < 10 ? "0" + Plain(n) : Plain(n);

    private static string Plain(int n) => n.ToString(CultureInfo.InvariantCulture);
}
