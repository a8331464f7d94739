using System.Globalization;

namespace Lanfront.Engine;

/// <summary>
/// Turns an argument stored in scene data (a binding's, an animation event's) into the type of the parameter
/// of the operation it is passed to: numbers drop their fraction toward zero for whole-number parameters,
/// texts parse, numbers become flags and enum values.
/// </summary>
internal static class ArgumentConversion
{
    public static bool TryConvert(object? value, Type to, out object? converted)
    {
        converted = null;
        if (value is null) return !to.IsValueType;
        if (to.IsInstanceOfType(value)) { converted = value; return true; }
        var inv = CultureInfo.InvariantCulture;
        try
        {
            if (to == typeof(string)) { converted = Convert.ToString(value, inv) ?? ""; return true; }
            if (to == typeof(bool))
            {
                switch (value)
                {
                    case string s when bool.TryParse(s, out bool b): converted = b; return true;
                    case string s when double.TryParse(s, NumberStyles.Float, inv, out double d): converted = d != 0; return true;
                    case string: return false;
                    case IConvertible: converted = Convert.ToDouble(value, inv) != 0; return true;
                    default: return false;
                }
            }
            if (to.IsEnum)
            {
                if (value is string s) { if (!Enum.TryParse(to, s, true, out var ev)) return false; converted = ev; return true; }
                if (value is IConvertible) { converted = Enum.ToObject(to, Convert.ToInt64(Math.Truncate(Convert.ToDouble(value, inv)))); return true; }
                return false;
            }
            if (to.IsPrimitive && value is IConvertible)
            {
                if (value is string s)
                {
                    if (!double.TryParse(s, NumberStyles.Float, inv, out double d)) return false;
                    value = d;
                }
                if (value is bool flag) value = flag ? 1 : 0;
                // Whole-number parameters drop the fraction toward zero, as every float-to-int conversion does.
                if (IsWholeNumber(to) && value is float or double or decimal)
                    value = Math.Truncate(Convert.ToDouble(value, inv));
                converted = Convert.ChangeType(value, to, inv);
                return true;
            }
        }
        catch (FormatException) { }
        catch (InvalidCastException) { }
        catch (OverflowException) { }
        return false;
    }

    private static bool IsWholeNumber(Type t) =>
        t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte) ||
        t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort) || t == typeof(sbyte);
}
