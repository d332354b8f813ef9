using System.Numerics;
using Tarnvale.Engine.Scene;
using Tarnvale.Engine.Ui.Recycling;
using Tarnvale.Lua;

namespace cs;

/// <summary>
/// The adapter of a recycling grid of cells made from one template. Models are made from the pool the first time
/// a cell shows them; the scripts fill each visible cell through <see cref="OnVisible"/>.
/// </summary>
public class GridScrollView : RecyclingGrid<OSABaseCellVH>
{
    public RectTransform? cellPrefab;
    public List<OSABaseModel?> Data = [];

    private ObjectPool<OSABaseModel> m_modelPool = new();
    private LuaFunctionRef? m_onVisible;
    private bool m_bInit;

    /// <summary>Called with (cell GUI object, index) when a cell is filled.</summary>
    public LuaFunctionRef? OnVisible
    {
        get => m_onVisible;
        set => LuaHandles.Replace(ref m_onVisible, value);
    }

    /// <summary>Sets up the grid: the template hidden, the cell size taken from it, no items yet.</summary>
    public void Init()
    {
        Data = [];
        if (!m_bInit)
        {
            m_bInit = true;
            ListTemplates.Hide(cellPrefab);
            if (cellPrefab is null)
            {
                Logger.Error("网格滚动控件{0}没有格子模板cellPrefab，请在GridScrollView上设置它", [Node.Name]);
            }

            CellSize = ListTemplates.SizeOf(cellPrefab, CellSize);
        }

        _Refresh();
    }

    /// <summary>Hands every model back and resets the grid to <paramref name="a_nAmount"/> cells.</summary>
    public void SetCount(int a_nAmount)
    {
        _ReleaseAll();
        int n = Math.Max(0, a_nAmount);
        if (n > 0 && !_HasTemplate())
        {
            n = 0;
        }

        Data.Clear();
        for (int i = 0; i < n; i++)
        {
            Data.Add(null);
        }

        ParkAll();
        _Refresh();
    }

    public void AddItem(int index)
    {
        if (index < 0 || index > Data.Count)
        {
            Logger.Error("网格滚动控件{0}插入位置{1}超出范围（0到{2}），已忽略", [Node.Name, index, Data.Count]);
            return;
        }

        if (!_HasTemplate())
        {
            return;
        }

        Data.Insert(index, null);
        ParkAll();
        _Refresh();
    }

    public void RemoveItem(int index)
    {
        if (Data.Count == 0)
        {
            return;
        }

        if (index < 0 || index >= Data.Count)
        {
            Logger.Error("网格滚动控件{0}删除位置{1}超出范围（0到{2}），已忽略", [Node.Name, index, Data.Count - 1]);
            return;
        }

        if (Data[index] is { } model)
        {
            m_modelPool.Release(model);
        }

        Data.RemoveAt(index);
        ParkAll();
        _Refresh();
    }

    /// <summary>Fills the cell again when it is visible, and refreshes the grid.</summary>
    public void UpdateItem(int a_index)
    {
        if (GetViewIfVisible(a_index) is { } cell)
        {
            UpdateView(cell);
            _Refresh();
        }
    }

    /// <summary>Ticks the GUI object of every visible cell.</summary>
    public void Tick(float a_fElapsed)
    {
        ListCallbacks.TickViews(this, a_fElapsed);
    }

    protected override OSABaseCellVH CreateView(int index)
    {
        RectTransform template = cellPrefab ?? throw new InvalidOperationException("The grid has no cell template; set cellPrefab in the template.");
        var cell = new OSABaseCellVH { Type = EMultiPrefabType.TYPE1 };
        cell.Init(ListTemplates.Copy(template, Content));
        return cell;
    }

    protected override void UpdateView(OSABaseCellVH view)
    {
        int index = view.ItemIndex;
        if (index < 0 || index >= Data.Count)
        {
            return;
        }

        OSABaseModel model = Data[index] ??= m_modelPool.Get();
        model.Id = index;
        GuiCallbacks.Call(m_onVisible, view.Obj, index, "网格格子显示");
    }

    protected override bool CanReuse(OSABaseCellVH view, int index) => view.Type == EMultiPrefabType.TYPE1;

    protected override void OnCloned(Component source)
    {
        base.OnCloned(source);
        Data = [];
        m_modelPool = new ObjectPool<OSABaseModel>();
        m_onVisible = null;
        m_bInit = false;
    }

    protected override void OnDestroy() => OnVisible = null;

    /// <summary>Cells need the template; without it none are made.</summary>
    private bool _HasTemplate()
    {
        if (cellPrefab is { } template && template != null)
        {
            return true;
        }

        Logger.Error("网格滚动控件{0}没有格子模板cellPrefab，不创建格子，请在GridScrollView上设置它", [Node.Name]);
        return false;
    }

    private void _Refresh()
    {
        CellCount = Data.Count;
        LayoutNow();
    }

    private void _ReleaseAll()
    {
        foreach (OSABaseModel? model in Data)
        {
            if (model is not null)
            {
                m_modelPool.Release(model);
            }
        }
    }
}
