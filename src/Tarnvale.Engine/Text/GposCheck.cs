namespace Tarnvale.Engine.Text;

/// <summary>
/// Checks the parts of a 'GPOS' table the rasteriser reads for kerning: the lookup list, pair-adjustment lookups,
/// their coverage and class tables and the pair records any covered glyph can reach. Every read it could make
/// must lie inside the table; formats it skips are skipped here too.
/// </summary>
internal readonly struct GposCheck(FontValidator.Reader d, long start, long end)
{
    public void Run()
    {
        Need(start, 10);
        if (d.U16(start) != 1 || d.U16(start + 2) != 0)
        {
            return;
        }

        long list = start + d.U16(start + 8);
        Need(list, 2);
        int lookups = d.U16(list);
        Need(list + 2, 2L * lookups);
        for (int i = 0; i < lookups; i++)
        {
            long lookup = list + d.U16(list + 2 + (2L * i));
            Need(lookup, 6);
            if (d.U16(lookup) != 2)
            {
                continue;
            }

            int subtables = d.U16(lookup + 4);
            Need(lookup + 6, 2L * subtables);
            for (int s = 0; s < subtables; s++)
            {
                PairSubtable(lookup + d.U16(lookup + 6 + (2L * s)));
            }
        }
    }

    private void PairSubtable(long table)
    {
        Need(table, 4);
        int maxCoverage = Coverage(table + d.U16(table + 2));
        if (maxCoverage < 0)
        {
            return;
        }

        int format = d.U16(table);
        if (format == 1)
        {
            // The pair-set offset and its pair count are read for any covered glyph, the pairs only for the one
            // value format the rasteriser understands.
            Need(table, 10 + (2L * (maxCoverage + 1)));
            bool read = d.U16(table + 4) == 4 && d.U16(table + 6) == 0;
            for (int c = 0; c <= maxCoverage; c++)
            {
                long set = table + d.U16(table + 10 + (2L * c));
                Need(set, 2);
                if (read)
                {
                    Need(set + 2, 4L * d.U16(set));
                }
            }
        }
        else if (format == 2)
        {
            Need(table, 16);
            ClassDef(table + d.U16(table + 8));
            ClassDef(table + d.U16(table + 10));
            if (d.U16(table + 4) == 4 && d.U16(table + 6) == 0)
            {
                Need(table + 16, 2L * d.U16(table + 12) * d.U16(table + 14));
            }
        }
    }

    /// <summary>The largest coverage index the table can answer, or -1 when it answers none.</summary>
    private int Coverage(long table)
    {
        Need(table, 4);
        int format = d.U16(table);
        int count = d.U16(table + 2);
        if (format == 1)
        {
            Need(table + 4, 2L * count);
            return count - 1;
        }

        if (format != 2)
        {
            return -1;
        }

        Need(table + 4, 6L * count);
        int max = -1;
        for (int i = 0; i < count; i++)
        {
            long record = table + 4 + (6L * i);
            int first = d.U16(record);
            int last = d.U16(record + 2);
            if (last >= first)
            {
                max = Math.Max(max, d.U16(record + 4) + last - first);
            }
        }

        return max;
    }

    private void ClassDef(long table)
    {
        Need(table, 4);
        int format = d.U16(table);
        if (format == 1)
        {
            Need(table, 6);
            Need(table + 6, 2L * d.U16(table + 4));
        }
        else if (format == 2)
        {
            Need(table + 4, 6L * d.U16(table + 2));
        }
    }

    private void Need(long at, long length)
    {
        if (at < start || at + length > end)
        {
            throw new FontFormatException($"its 'GPOS' kerning data points outside the table (at {at - start}, {length} bytes, table of {end - start})");
        }
    }
}
