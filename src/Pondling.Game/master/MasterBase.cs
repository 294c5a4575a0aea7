using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Reflection;

namespace Pondling.Game.Master;

/// <summary>
/// Base of every master table row. A row takes its cells by column name: a cell fills the instance
/// property of exactly that name (public or not); columns that name no property are ignored, and
/// properties that no column names keep the values of a fresh row.
/// </summary>
// The annotation keeps every row type's properties when the game is trimmed or compiled ahead of time.
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicProperties | DynamicallyAccessedMemberTypes.NonPublicProperties)]
public abstract class MasterBase
{
    private const BindingFlags RowProperties = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    // Reflection is looked up once per row type and column name, not once per cell.
    private static readonly ConcurrentDictionary<(Type, string), PropertyInfo?> Properties = new();

    /// <summary>Binds the cells of one row, column name to cell text, in column order.</summary>
    /// <exception cref="MasterTableException">a numeric cell does not parse</exception>
    public void Load(OrderedDictionary<string, string> param)
    {
        foreach (var (key, value) in param) SetField(key, value);
    }

    /// <summary>Sets the property named <paramref name="key"/> from the cell text <paramref name="value"/>.</summary>
    /// <exception cref="MasterTableException">the property is numeric and the text is not a number</exception>
    internal void SetField(string key, string value)
    {
        var rowType = GetType();
        if (!Properties.TryGetValue((rowType, key), out var property))
            Properties[(rowType, key)] = property = FindProperty(rowType, key);
        if (property == null) return;
        var type = property.PropertyType;
        if (type == typeof(string))
        {
            property.SetValue(this, value);
            return;
        }
        // An empty cell reads as zero for every type but text.
        var text = value.Length == 0 ? "0" : value;
        object? converted = type switch
        {
            _ when type == typeof(int) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : throw NotANumber(key, value),
            _ when type == typeof(float) => float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : throw NotANumber(key, value),
            _ when type == typeof(double) => double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) ? d : throw NotANumber(key, value),
            _ when type == typeof(decimal) => decimal.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var m) ? m : throw NotANumber(key, value),
            // Only "0" is false: "false", "no" and any other text count as true.
            _ when type == typeof(bool) => text != "0",
            _ => null,
        };
        if (converted != null) property.SetValue(this, converted);
    }

    private static PropertyInfo? FindProperty(
        [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicProperties | DynamicallyAccessedMemberTypes.NonPublicProperties)] Type rowType,
        string name) =>
        rowType.GetProperties(RowProperties).FirstOrDefault(p => p.Name == name && p.CanWrite && p.GetIndexParameters().Length == 0);

    private static MasterTableException NotANumber(string key, string value) =>
        new($"the column \"{key}\" holds \"{value}\", which is not a number");
}
