using Tarnvale.Engine.Physics;

namespace Tarnvale.Engine.Tests.Physics;

public class CellTableTests
{
    [Fact]
    public void RandomSetsAndRemovesAgreeWithADictionary()
    {
        var table = new CellTable();
        var expected = new Dictionary<long, int>();
        var random = new Random(11);
        for (int step = 0; step < 50_000; step++)
        {
            // Few distinct keys, so probe runs collide and removals shift often.
            long key = random.Next(3000) * 0x40000L;
            if (random.Next(3) == 0)
            {
                table.Remove(key);
                expected.Remove(key);
            }
            else
            {
                table.Set(key, step);
                expected[key] = step;
            }

            long probe = random.Next(3000) * 0x40000L;
            Assert.Equal(expected.TryGetValue(probe, out int want), table.TryGetValue(probe, out int got));
            Assert.Equal(want, got);
        }
    }
}
