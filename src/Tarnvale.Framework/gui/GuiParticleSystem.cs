using System.Numerics;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Particles;
using Tarnvale.Engine.Scene;
using Tarnvale.Engine.Text;
using Tarnvale.Engine.Ui;

namespace cs;

/// <summary>
/// A particle effect inside a screen. Its renderers draw at the control's sorting order (the owner's plus
/// <see cref="SortingOrderOffset"/>, 1 unless the template says otherwise), so the particles show over their
/// screen and under the next one. Renderers under a nested control belong to that control. With
/// <see cref="m_bMove"/> the effect follows the finger and emits only while it is down.
/// </summary>
[Tarnvale.Lua.Binding.LuaExport]
public class GuiParticleSystem : GuiControl, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public bool m_bMove;

    private ParticleSystem? m_particleSystem;
    private readonly List<ParticleRenderer> m_renders = [];
    private bool m_bDown;
    private int m_touchID;

    public GuiParticleSystem()
    {
        m_nSortingOrderOffset = 1;
    }

    public ParticleSystem? particleSystem => m_particleSystem;

    /// <summary>The renderers this control sorts.</summary>
    public IReadOnlyList<ParticleRenderer> renderers => m_renders;

    public override int SortingOrderOffset
    {
        get => base.SortingOrderOffset;
        set
        {
            base.SortingOrderOffset = value;
            _ApplyOrder(GetSortingOrder());
        }
    }

    public override bool Initialize(GuiObject? a_object)
    {
        if (!base.Initialize(a_object))
        {
            return false;
        }

        m_particleSystem = Node.GetComponent<ParticleSystem>();
        InitRenderers();
        return true;
    }

    public override void Clear()
    {
        m_particleSystem = null;
        m_renders.Clear();
        base.Clear();
    }

    /// <summary>Collects the renderers on this node and its active descendants whose nearest control is this one.</summary>
    public void InitRenderers()
    {
        m_renders.Clear();
        _Collect(Node);
    }

    public override void SetSortingOrder(int a_nOrder)
    {
        base.SetSortingOrder(a_nOrder);
        _ApplyOrder(a_nOrder + SortingOrderOffset);
    }

    public void Play(bool withChildren)
    {
        if (m_particleSystem is not { } ps)
        {
            return;
        }

        // A stopped effect whose last particles are still alive counts as playing and would not emit again: it
        // starts a fresh cycle instead, so a second press shows the effect at once.
        if (ps.IsPlaying && !ps.IsEmitting)
        {
            ps.Simulate(0f, withChildren, restart: true);
        }

        ps.Play(withChildren);
    }

    public void Stop(bool withChildren) => m_particleSystem?.Stop(withChildren);

    /// <summary>Removes every live particle and stops emitting.</summary>
    public void Destroy(bool withChildren) => m_particleSystem?.Stop(withChildren, ParticleStopBehavior.StopEmittingAndClear);

    /// <summary>The start colour becomes <paramref name="a_color"/> ("#RRGGBB[AA]" or a colour name); an unparsable one changes nothing.</summary>
    public void SetColor(string a_color)
    {
        if (m_particleSystem is not null && TextColors.TryParse(a_color, out Color color))
        {
            m_particleSystem.Main.StartColor = new ParticleColor(color);
        }
    }

    /// <summary>The start colour becomes a random one between the two; nothing changes unless both parse.</summary>
    public void SetColor(string min, string max)
    {
        if (m_particleSystem is not null && TextColors.TryParse(min, out Color a) && TextColors.TryParse(max, out Color b))
        {
            m_particleSystem.Main.StartColor = new ParticleColor(a, b);
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!m_bMove)
        {
            return;
        }

        m_bDown = true;
        m_touchID = eventData.PointerId;
        MoveTo(eventData.Position);
        Play(true);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (m_bMove && m_bDown && eventData.PointerId == m_touchID)
        {
            MoveTo(eventData.Position);
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (m_bMove && m_bDown && eventData.PointerId == m_touchID)
        {
            m_bDown = false;
            Stop(true);
        }
    }

    /// <summary>Puts the effect under a screen point (through the camera its canvas is drawn by).</summary>
    internal void MoveTo(Vector2 a_screen)
    {
        Vector3 world = GuiGeometry.ScreenToWorld(Transform, a_screen, GuiManager.Exists() ? GuiManager.Get().uiCamera : null);
        Transform.Position = new Vector3(world.X, world.Y, 0f);
    }

    private void _ApplyOrder(int a_nOrder)
    {
        foreach (ParticleRenderer renderer in m_renders)
        {
            if (renderer != null)
            {
                renderer.SortingOrder = a_nOrder;
            }
        }
    }

    private void _Collect(SceneNode a_node)
    {
        if (a_node != Node && a_node.GetComponent<GuiControl>() is not null)
        {
            // A nested control sorts its own renderers.
            return;
        }

        if (a_node.GetComponent<ParticleRenderer>() is { } renderer)
        {
            m_renders.Add(renderer);
        }

        Transform t = a_node.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            SceneNode child = t.GetChild(i).Node;
            if (child.ActiveSelf)
            {
                _Collect(child);
            }
        }
    }
}
