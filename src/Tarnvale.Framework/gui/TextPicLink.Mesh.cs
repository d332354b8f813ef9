using System.Numerics;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Rendering;
using Tarnvale.Engine.Scene;
using Tarnvale.Engine.Text;

namespace cs;

public partial class TextPicLink
{
    /// <summary>How far a picture sits below its placeholder's bottom edge, in canvas units.</summary>
    private const float PictureDrop = 3f;

    /// <summary>
    /// After each layout of the drawn string: every picture image goes over its placeholder glyph, which is
    /// collapsed so it draws nothing, and every link gets one clickable box per line its visible text is on.
    /// Indices past the laid-out vertices are skipped.
    /// </summary>
    protected override void OnLayoutBuilt(TextLayout layout)
    {
        Span<QuadVertex> v = layout.Vertices;
        _PlacePictures(v);
        _BuildLinkBoxes(layout, v);
    }

    private void _PlacePictures(Span<QuadVertex> v)
    {
        Vector2 pivot = RectTransform?.Pivot ?? new Vector2(0.5f, 0.5f);
        int count = Math.Min(m_ImagesVertexIndex.Count, m_ImagesPool.Count);
        for (int i = 0; i < count; i++)
        {
            int last = m_ImagesVertexIndex[i];
            if (last >= v.Length || last < 3)
            {
                continue;
            }

            // The placeholder's quad runs bottom-left, top-left, top-right, bottom-right: its bottom-left
            // corner is three vertices before the recorded last one.
            int first = last - 3;
            if (m_ImagesPool[i].img is { IsDestroyed: false, RectTransform: { } rt })
            {
                Vector2 corner = LayoutToLocal(v[first].Position);
                Vector2 size = rt.SizeDelta;

                // Anchored at the text's pivot, an anchored position is a position in the text's local space.
                rt.AnchorMin = pivot;
                rt.AnchorMax = pivot;
                rt.Pivot = new Vector2(0.5f, 0.5f);
                rt.AnchoredPosition = new Vector2(corner.X + (size.X * 0.5f), corner.Y + (size.Y * 0.5f) - PictureDrop);
            }

            Vector2 collapsed = v[first].Position;
            v[first + 1].Position = collapsed;
            v[first + 2].Position = collapsed;
            v[last].Position = collapsed;
        }
    }

    private void _BuildLinkBoxes(TextLayout layout, Span<QuadVertex> v)
    {
        for (int i = 0; i < m_HrefInfos.Count; i++)
        {
            HrefInfo link = m_HrefInfos[i];
            link.boxes.Clear();
            int start = link.startIndex;
            if (start < 0 || start >= v.Length || link.endIndex <= start)
            {
                continue;
            }

            Vector2 min = LayoutToLocal(v[start].Position);
            Vector2 max = min;
            int line = layout.GetLine(start / 4);
            int stop = Math.Min(link.endIndex, v.Length);
            for (int k = start; k < stop; k++)
            {
                Vector2 p = LayoutToLocal(v[k].Position);

                // A character on another line than the box's started a wrapped part of the link.
                int kLine = layout.GetLine(k / 4);
                if (kLine != line)
                {
                    link.boxes.Add(Rect.FromMinMax(min, max));
                    min = max = p;
                    line = kLine;
                }
                else
                {
                    min = Vector2.Min(min, p);
                    max = Vector2.Max(max, p);
                }
            }

            link.boxes.Add(Rect.FromMinMax(min, max));
        }
    }
}
