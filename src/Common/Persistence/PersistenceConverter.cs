using System.Globalization;

namespace Quillo.Common.Persistence;

/// <summary>Turns a leaf text into a value. Numbers always read with the invariant culture.</summary>
public static class PersistenceConverter
{
    public static T Convert<T>(object? obj) => (T)Convert(obj, typeof(T))!;

    /// <summary>
    /// Enumerations take a member name or a number; booleans "true"/"false" in any letter case; numbers in decimal with
    /// an optional sign and surrounding white space; a string is the text itself. Anything else fails.
    /// </summary>
    public static object? Convert(object? obj, Type type)
    {
        if (obj != null && type.IsInstanceOfType(obj) && obj is not string) return obj;
        if (obj is not string text)
            throw new PersistenceException($"Cannot convert {obj?.GetType().Name ?? "null"} to {type.Name}");
        try
        {
            if (type.IsEnum)
            {
                // Enum.Parse would also take a comma-separated list of flags; a leaf text never holds a comma.
                return Enum.Parse(type, text, ignoreCase: false);
            }
            var inv = CultureInfo.InvariantCulture;
            const NumberStyles integer = NumberStyles.Integer;
            const NumberStyles real = NumberStyles.Float;
            switch (System.Type.GetTypeCode(type))
            {
                case TypeCode.String: return text;
                case TypeCode.Boolean: return bool.Parse(text);
                case TypeCode.Char: return char.Parse(text);
                case TypeCode.SByte: return sbyte.Parse(text, integer, inv);
                case TypeCode.Byte: return byte.Parse(text, integer, inv);
                case TypeCode.Int16: return short.Parse(text, integer, inv);
                case TypeCode.UInt16: return ushort.Parse(text, integer, inv);
                case TypeCode.Int32: return int.Parse(text, integer, inv);
                case TypeCode.UInt32: return uint.Parse(text, integer, inv);
                case TypeCode.Int64: return long.Parse(text, integer, inv);
                case TypeCode.UInt64: return ulong.Parse(text, integer, inv);
                case TypeCode.Single: return float.Parse(text, real, inv);
                case TypeCode.Double: return double.Parse(text, real, inv);
                case TypeCode.Decimal: return decimal.Parse(text, real, inv);
            }
            if (type == typeof(object)) return text;
        }
        catch (Exception e) when (e is FormatException or OverflowException or ArgumentException)
        {
            throw new PersistenceException($"Cannot convert \"{text}\" to {type.Name}", e);
        }
        throw new PersistenceException($"Cannot convert \"{text}\" to {type.Name}");
    }
}
