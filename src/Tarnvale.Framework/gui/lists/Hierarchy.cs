using System.Collections;
using Tarnvale.Engine.Core;
using Tarnvale.Engine.Ui.Recycling;
using Tarnvale.Lua;

namespace cs;

/// <summary>
/// The tree view's adapter: top entries with children, flattened into the rows that are visible now. Pressing
/// a row's fold-out button inserts its children after it or removes them, at once or a few rows at a time.
/// </summary>
public class Hierarchy : RecyclingList<FileSystemEntryViewsHolder>
{
    /// <summary>Children of a top entry when the scripts give no count.</summary>
    public const int DefaultChildCount = 3;

    /// <summary>Seconds between the steps of an animated fold-out.</summary>
    public const float FoldStepSeconds = 0.01f;

    public MyParams _Params = new();
    public List<FileSystemEntryModel> Data = [];
    public bool _BusyWithAnimation;

    private List<FileSystemEntryModel> m_modles = [];
    private ObjectPool<FileSystemEntryModel> m_modelPool = new();
    private LuaFunctionRef? m_onVisible;
    private bool m_bInit;

    /// <summary>Called with (row GUI object, unique, IsDirectory, index, expanded) when a row is filled.</summary>
    public LuaFunctionRef? OnVisible
    {
        get => m_onVisible;
        set => LuaHandles.Replace(ref m_onVisible, value);
    }

    /// <summary>The top entries.</summary>
    public IReadOnlyList<FileSystemEntryModel> TopModels => m_modles;

    public void Init()
    {
        if (!m_bInit)
        {
            m_bInit = true;
            ListTemplates.Hide(_Params.itemPrefab);
            if (_Params.itemPrefab is null)
            {
                Logger.Error("树形控件{0}没有行模板itemPrefab，请在Hierarchy的_Params里设置它", [Node.Name]);
            }

            DefaultItemSize = Horizontal ? ListTemplates.SizeOf(_Params.itemPrefab, new(DefaultItemSize)).X : ListTemplates.SizeOf(_Params.itemPrefab, new(DefaultItemSize)).Y;
        }

        Data = [];
        ResetItems(0);
    }

    /// <summary>Rebuilds the tree: <paramref name="a_nAmount"/> collapsed top entries, entry u with <paramref name="a_arrModelType"/>[u] children (3 without it or when negative).</summary>
    public bool SetCount(int a_nAmount, int[]? a_arrModelType)
    {
        int n = Math.Max(0, a_nAmount);
        if (a_arrModelType is not null && a_arrModelType.Length < n)
        {
            Logger.Error("树形控件{0}设置数量{1}：子节点数组只有{2}项，缺少的条目用{3}个子节点，请传入至少与数量等长的数组", [Node.Name, n, a_arrModelType.Length, DefaultChildCount]);
        }

        _StopAnimation();
        if (n > 0 && (_Params.itemPrefab is not { } template || template == null))
        {
            Logger.Error("树形控件{0}没有行模板itemPrefab，不创建行，请在Hierarchy的_Params里设置它", [Node.Name]);
            n = 0;
        }

        foreach (FileSystemEntryModel row in Data)
        {
            m_modelPool.Release(row);
        }

        m_modles = new List<FileSystemEntryModel>(n);
        for (int u = 0; u < n; u++)
        {
            int k = a_arrModelType is not null && u < a_arrModelType.Length && a_arrModelType[u] >= 0 ? a_arrModelType[u] : DefaultChildCount;
            m_modles.Add(_MakeTop(u, k));
        }

        Data = [.. m_modles];
        ResetItems(n);
        return true;
    }

    /// <summary>Presses the fold-out of row <paramref name="a_nRow"/> as its button would.</summary>
    public void ToggleRow(int a_nRow)
    {
        if (_BusyWithAnimation || a_nRow < 0 || a_nRow >= Data.Count)
        {
            return;
        }

        FileSystemEntryModel model = Data[a_nRow];
        model.expanded = !model.expanded;
        if (!model.expanded)
        {
            int count = 0;
            for (int i = a_nRow + 1; i < Data.Count && Data[i].depth > model.depth; i++)
            {
                Data[i].expanded = false;
                count++;
            }

            if (count > 0)
            {
                _Change(a_nRow, count, insert: false, model);
            }
        }
        else if (model.children is { Length: > 0 } children)
        {
            _Change(a_nRow, children.Length, insert: true, model);
        }

        if (GetViewIfVisible(a_nRow) is { } view)
        {
            UpdateView(view);
        }
    }

    /// <summary>Ticks the GUI object of every visible row.</summary>
    public void Tick(float a_fElapsed)
    {
        ListCallbacks.TickViews(this, a_fElapsed);
    }

    protected override FileSystemEntryViewsHolder CreateView(int index)
    {
        var template = _Params.itemPrefab ?? throw new InvalidOperationException("The tree has no row template; set itemPrefab in the template's _Params.");
        var view = new FileSystemEntryViewsHolder();
        view.Init(ListTemplates.Copy(template, Content));
        view.foldoutButton?.AddListener(() => ToggleRow(view.ItemIndex));
        return view;
    }

    protected override void UpdateView(FileSystemEntryViewsHolder view)
    {
        int row = view.ItemIndex;
        if (row < 0 || row >= Data.Count)
        {
            return;
        }

        FileSystemEntryModel model = Data[row];
        view.UpdateViews(model);
        ListCallbacks.Call(m_onVisible, view.Obj, model.unique, model.IsDirectory, model.index, model.expanded, "树形控件行显示");
    }

    protected override void OnCloned(Tarnvale.Engine.Scene.Component source)
    {
        base.OnCloned(source);
        Data = [];
        m_modles = [];
        m_modelPool = new ObjectPool<FileSystemEntryModel>();
        m_onVisible = null;
        m_bInit = false;
        _BusyWithAnimation = false;
    }

    protected override void OnDestroy()
    {
        _StopAnimation();
        OnVisible = null;
    }

    private FileSystemEntryModel _MakeTop(int u, int k)
    {
        var top = new FileSystemEntryModel { depth = 0, unique = u, title = "Directory ", children = new FileSystemEntryModel[k] };
        bool leaves = 2 >= _Params.maxHierarchyDepth;
        for (int j = 0; j < k; j++)
        {
            top.children[j] = new FileSystemEntryModel
            {
                depth = 1,
                unique = u,
                index = j,
                title = leaves ? "File " : "Directory ",
                children = leaves ? null : [],
            };
        }

        return top;
    }

    private void _Change(int a_nRow, int a_nCount, bool insert, FileSystemEntryModel a_model)
    {
        if (_Params.animatedFoldOut && EngineHost.Current is { } host)
        {
            _BusyWithAnimation = true;
            host.Tasks.Start(_Animate(a_nRow, a_nCount, insert, a_model), this);
            return;
        }

        _Apply(a_nRow + 1, 0, a_nCount, insert, a_model);
    }

    /// <summary>Inserts the parent's children [from, from + count) after it, or removes <paramref name="a_nCount"/> rows at <paramref name="a_nAt"/>.</summary>
    private void _Apply(int a_nAt, int a_nFrom, int a_nCount, bool insert, FileSystemEntryModel a_model)
    {
        if (insert)
        {
            Data.InsertRange(a_nAt, new ArraySegment<FileSystemEntryModel>(a_model.children!, a_nFrom, a_nCount));
            InsertItems(a_nAt, a_nCount);
        }
        else
        {
            Data.RemoveRange(a_nAt, a_nCount);
            RemoveItems(a_nAt, a_nCount);
        }
    }

    // At most about seven steps, a short pause between them; removal works from the end of the run back to the parent.
    private IEnumerator _Animate(int a_nRow, int a_nCount, bool insert, FileSystemEntryModel a_model)
    {
        int chunk = Math.Max(1, a_nCount / Math.Min(7, a_nCount));
        int done = 0;
        while (done < a_nCount)
        {
            int take = Math.Min(chunk, a_nCount - done);
            if (insert)
            {
                _Apply(a_nRow + 1 + done, done, take, insert: true, a_model);
            }
            else
            {
                _Apply(a_nRow + 1 + (a_nCount - done - take), 0, take, insert: false, a_model);
            }

            done += take;
            if (done < a_nCount)
            {
                yield return new WaitForSeconds(FoldStepSeconds);
            }
        }

        _BusyWithAnimation = false;
    }

    private void _StopAnimation()
    {
        if (_BusyWithAnimation && EngineHost.Current is { } host)
        {
            host.Tasks.StopOwnedBy(this);
        }

        _BusyWithAnimation = false;
    }
}
