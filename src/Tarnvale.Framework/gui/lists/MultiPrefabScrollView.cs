using System.Numerics;
using Tarnvale.Engine.Ui.Recycling;
using Tarnvale.Lua;

namespace cs;

/// <summary>
/// The adapter of a recycling list whose items use one of up to five templates. It keeps one model per item
/// (kind and pending-size flag), makes views from the template of the item's kind and reuses a view only for an
/// item of the same kind, measures items from their layout when asked, reports the item in the middle of the
/// view (a picker) and steps a discrete scrollbar among its descendants.
/// </summary>
public class MultiPrefabScrollView : RecyclingList<OSABaseVH>
{
    public MultiPrefabScrollViewParams _Params = new();
    public List<OSABaseModel> Data = [];
    public int SelectedValue = -1;
    public int m_id;

    private int m_nID;
    private ObjectPool<OSABaseModel> m_modelPool = new();
    private LuaFunctionRef? m_onVisible;
    private LuaFunctionRef? m_onDiscrete;
    private LuaFunctionRef? m_onSelectedValueChange;
    private bool m_bInit;

    public int ID
    {
        get => m_nID;
        set => m_nID = value;
    }

    /// <summary>Called with (view GUI object, index, ID) when a view is filled for an item.</summary>
    public LuaFunctionRef? OnVisible
    {
        get => m_onVisible;
        set => LuaHandles.Replace(ref m_onVisible, value);
    }

    /// <summary>Called with (view GUI object, index) when the discrete scrollbar stepped to an item.</summary>
    public LuaFunctionRef? OnDiscrete
    {
        get => m_onDiscrete;
        set => LuaHandles.Replace(ref m_onDiscrete, value);
    }

    /// <summary>Called with (selected value, visible count) whenever a view is filled.</summary>
    public LuaFunctionRef? OnSelectedValueChange
    {
        get => m_onSelectedValueChange;
        set => LuaHandles.Replace(ref m_onSelectedValueChange, value);
    }

    public float ScrollBarValue => DiscreteScrollbar?.Value ?? 0f;

    public bool dragEnabled
    {
        get => DragEnabled;
        set => DragEnabled = value;
    }

    /// <summary>Sets up the adapter: templates hidden, the item list, the discrete scrollbar if there is one.</summary>
    public void Init()
    {
        SelectedValue = -1;
        Data = [];
        if (!m_bInit)
        {
            m_bInit = true;
            foreach (EMultiPrefabType type in new[] { EMultiPrefabType.TYPE1, EMultiPrefabType.TYPE2, EMultiPrefabType.TYPE3, EMultiPrefabType.TYPE4, EMultiPrefabType.TYPE5 })
            {
                ListTemplates.Hide(_Params.TemplateFor(type));
            }

            if (_Params.prefab1 is null)
            {
                Logger.Error("滚动控件{0}没有模板prefab1，列表无法创建条目，请在MultiPrefabScrollView的_Params里设置prefab1", [Node.Name]);
            }

            Vector2 size = ListTemplates.SizeOf(_Params.prefab1, new Vector2(DefaultItemSize));
            DefaultItemSize = Horizontal ? size.X : size.Y;
        }

        if (Node.GetComponentInChildren<DiscreteScrollbar>(includeInactive: true) is { } bar)
        {
            bar.CountSource = () => Data.Count;
            bar.ItemUpdated = index => GuiCallbacks.Call(m_onDiscrete, GetViewIfVisible(index)?.Obj, index, "滚动条");
            DiscreteScrollbar = bar;
        }

        ResetItems(0);
    }

    /// <summary>Replaces every item: <paramref name="a_nAmount"/> models of kind TYPE1, or of the kinds in <paramref name="a_arrModelType"/> where not negative.</summary>
    public void SetCount(int a_nAmount, int[]? a_arrModelType)
    {
        int n = Math.Max(0, a_nAmount);
        if (a_arrModelType is not null && a_arrModelType.Length < n)
        {
            Logger.Error("滚动控件{0}设置数量{1}：类型数组只有{2}项，缺少的条目用TYPE1，请传入至少与数量等长的类型数组", [Node.Name, n, a_arrModelType.Length]);
        }

        foreach (OSABaseModel old in Data)
        {
            m_modelPool.Release(old);
        }

        Data.Clear();
        if (n > 0 && !_HasTemplate())
        {
            n = 0;
        }

        for (int i = 0; i < n; i++)
        {
            OSABaseModel model = m_modelPool.Get();
            model.Id = i;
            model.EType = EMultiPrefabType.TYPE1;
            model.HasPendingSizeChange = _Params.isPendingSizeChange;
            if (a_arrModelType is not null && i < a_arrModelType.Length && a_arrModelType[i] >= 0)
            {
                model.EType = a_arrModelType[i] > (int)EMultiPrefabType.TYPE5 ? EMultiPrefabType.TYPE1 : (EMultiPrefabType)a_arrModelType[i];
            }

            Data.Add(model);
        }

        ResetItems(n);
    }

    /// <summary>Inserts one item (kind TYPE1) at <paramref name="index"/>.</summary>
    public void AddItem(int index)
    {
        if (index < 0 || index > Data.Count)
        {
            Logger.Error("滚动控件{0}插入位置{1}超出范围（0到{2}），已忽略", [Node.Name, index, Data.Count]);
            return;
        }

        if (!_HasTemplate())
        {
            return;
        }

        OSABaseModel model = m_modelPool.Get();
        model.Id = index;
        model.EType = EMultiPrefabType.TYPE1;
        model.HasPendingSizeChange = _Params.isPendingSizeChange;
        Data.Insert(index, model);
        InsertItems(index, 1);
    }

    /// <summary>Removes the item at <paramref name="index"/>, when the list is not empty.</summary>
    public void RemoveItem(int index)
    {
        if (Data.Count == 0)
        {
            return;
        }

        if (index < 0 || index >= Data.Count)
        {
            Logger.Error("滚动控件{0}删除位置{1}超出范围（0到{2}），已忽略", [Node.Name, index, Data.Count - 1]);
            return;
        }

        m_modelPool.Release(Data[index]);
        Data.RemoveAt(index);
        RemoveItems(index, 1);
    }

    /// <summary>Fills the item's view again when it is visible now; otherwise nothing.</summary>
    public void UpdateItem(int a_index)
    {
        if (GetViewIfVisible(a_index) is { } view)
        {
            UpdateView(view);
            LayoutNow();
        }
    }

    /// <summary>Scrolls over 0.2 seconds until item <paramref name="index"/> is in the middle of the view.</summary>
    public void ScrollToPage(int index) => SmoothScrollTo(index, 0.2f, 0.5f, 0.5f, null, true);

    /// <summary>Ticks the GUI object of every visible view, in view order.</summary>
    public void Tick(float a_fElapsed)
    {
        ListCallbacks.TickViews(this, a_fElapsed);
    }

    public void SetVelocity(float x, float y) => Velocity = new Vector2(x, y);

    public Vector2 GetVelocity() => Velocity;

    /// <summary>Kept for scripts; the kinds come with <see cref="SetCount"/>.</summary>
    public void SetModelType()
    {
    }

    protected override OSABaseVH CreateView(int index)
    {
        EMultiPrefabType type = index < Data.Count ? Data[index].EType : EMultiPrefabType.TYPE1;
        var view = new OSABaseVH { Type = type };
        if (_Params.TemplateFor(type) is not { } template || template == null)
        {
            Logger.Error("滚动控件{0}没有类型{1}的模板，改用prefab1，请在_Params里设置它", [Node.Name, type.ToString()]);
            template = _Params.prefab1 ?? throw new InvalidOperationException("The list has no item template prefab1; set it in the template's _Params.");
        }

        view.Init(ListTemplates.Copy(template, Content));
        return view;
    }

    /// <summary>Items need the first template (the one every kind falls back to); without it none are made.</summary>
    private bool _HasTemplate()
    {
        if (_Params.prefab1 is { } template && template != null)
        {
            return true;
        }

        Logger.Error("滚动控件{0}没有模板prefab1，不创建条目，请在MultiPrefabScrollView的_Params里设置prefab1", [Node.Name]);
        return false;
    }

    protected override void UpdateView(OSABaseVH view)
    {
        int index = view.ItemIndex;
        (int first, int last) = LaidOutRange;
        int visible = Math.Max(0, last - first + 1);
        SelectedValue = first + (visible / 2);
        GuiCallbacks.Call(m_onSelectedValueChange, SelectedValue, visible, "滚动控件选中");
        if (index >= 0 && index < Data.Count)
        {
            ListCallbacks.Call(m_onVisible, view.Obj, index, m_nID, "滚动控件条目显示");
        }

        view.SetFitterEnabled(false);
        if (index >= 0 && index < Data.Count && Data[index].HasPendingSizeChange)
        {
            _MarkForMeasure(view);
        }
    }

    /// <summary>Has the view measured from its layout (its fitter switched on for it).</summary>
    private static void _MarkForMeasure(OSABaseVH view)
    {
        view.SetFitterEnabled(true);
        view.MarkForRebuild();
    }

    /// <summary>A view is measured from its template's size, which its fitter (if it has one) then changes.</summary>
    protected override void OnMeasuring(OSABaseVH view)
    {
        Vector2 size = view.Root.SizeDelta;
        view.Root.SizeDelta = Horizontal ? size with { X = view.TemplateSize.X } : size with { Y = view.TemplateSize.Y };
    }

    protected override void OnViewMeasured(OSABaseVH view)
    {
        if (view.ItemIndex >= 0 && view.ItemIndex < Data.Count)
        {
            Data[view.ItemIndex].HasPendingSizeChange = false;
        }

        view.SetFitterEnabled(false);
    }

    protected override void OnViewportResized()
    {
        foreach (OSABaseModel model in Data)
        {
            model.HasPendingSizeChange = true;
        }

        RefreshVisibleViews();
    }

    protected override void OnItemIndexChanged(OSABaseVH view, int oldIndex)
    {
        if (view.ItemIndex < Data.Count && Data[view.ItemIndex].HasPendingSizeChange)
        {
            _MarkForMeasure(view);
        }
    }

    protected override bool CanReuse(OSABaseVH view, int index) => index < Data.Count && view.Type == Data[index].EType;

    protected override void OnCloned(Tarnvale.Engine.Scene.Component source)
    {
        base.OnCloned(source);
        Data = [];
        m_modelPool = new ObjectPool<OSABaseModel>();
        m_onVisible = m_onDiscrete = m_onSelectedValueChange = null;
        m_bInit = false;
    }

    protected override void OnDestroy()
    {
        OnVisible = null;
        OnDiscrete = null;
        OnSelectedValueChange = null;
    }
}
