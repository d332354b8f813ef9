using System.Globalization;
using Tarnvale.Engine.Physics;
using Tarnvale.Engine.Scene;

namespace cs;

/// <summary>
/// A trigger volume on a scenery node. An entity crossing it (its node named type_guid) sends <c>PlaneLoop</c> with
/// this node's name once for every name part that reads as 0, so the scripts can move the scenery on.
/// </summary>
public sealed class SceneLoop : Component, ITriggerEnterHandler
{
    public void OnTriggerEnter(Collider other)
    {
        string name = Name;
        string entering = other.Name;
        int start = 0;
        while (start <= entering.Length)
        {
            int end = entering.IndexOf('_', start);
            if (end < 0)
            {
                end = entering.Length;
            }

            if (int.TryParse(entering.AsSpan(start, end - start), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int part) && part == 0)
            {
                EventSystem.Get().SendEventImmediate((int)EEventID.PlaneLoop, name, null, null, null);
            }

            start = end + 1;
        }
    }
}
