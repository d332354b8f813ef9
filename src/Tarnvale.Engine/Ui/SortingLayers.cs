namespace Tarnvale.Engine.Ui;

/// <summary>
/// The named sorting layers of canvases, in drawing order. "Default" (order 0) always exists; a game adds its
/// own layers below or above it at start-up. Orders are what <see cref="Canvas.SortingLayer"/> stores.
/// </summary>
public static class SortingLayers
{
    /// <summary>The layer every canvas starts on.</summary>
    public const string Default = "Default";

    private static readonly Lock Gate = new();
    private static readonly Dictionary<string, int> Orders = new(StringComparer.Ordinal) { [Default] = 0 };

    /// <summary>Adds or moves a named layer to <paramref name="order"/> (higher draws on top).</summary>
    public static void Define(string name, int order)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        lock (Gate)
        {
            Orders[name] = name == Default ? 0 : order;
        }
    }

    /// <summary>The order of a named layer.</summary>
    public static bool TryGetOrder(string? name, out int order)
    {
        lock (Gate)
        {
            return Orders.TryGetValue(name ?? string.Empty, out order);
        }
    }

    /// <summary>The name of the layer with that order, or the order as text when none is named.</summary>
    public static string NameOf(int order)
    {
        lock (Gate)
        {
            foreach ((string name, int o) in Orders)
            {
                if (o == order)
                {
                    return name;
                }
            }
        }

        return order.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
