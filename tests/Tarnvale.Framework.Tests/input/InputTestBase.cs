using System.Globalization;
using System.Numerics;
using cs;
using Tarnvale.Engine.Input;
using Tarnvale.Framework.Tests.TestSupport;

namespace Tarnvale.Framework.Tests.Input;

/// <summary>
/// A host whose raw input the test writes frame by frame, a fresh input manager and a record of every gesture
/// event in the order it fired ("begin 100,100", "move 2,0", "cancel", "scale 1.5").
/// </summary>
public abstract class InputTestBase : HostTestBase, IDisposable
{
    protected InputTestBase()
    {
        InputManager.Destroy();
        Listen(Manager);
    }

    protected static InputManager Manager => InputManager.Get();

    protected InputState Raw => Host.Input;

    protected List<string> Events { get; } = [];

    /// <summary>One frame: the per-frame input flags clear, the test reports its input, the manager ticks.</summary>
    protected void Frame(Action<InputState>? a_input = null)
    {
        Raw.BeginFrame();
        a_input?.Invoke(Raw);
        Manager.Tick(0.1f);
    }

    protected void Listen(InputManager a_manager)
    {
        a_manager.OnTouchBegin.AddListener(p => Events.Add("begin " + Text(p)));
        a_manager.OnTouchMove.AddListener(d => Events.Add("move " + Text(d)));
        a_manager.OnTouchDrag.AddListener(p => Events.Add("drag " + Text(p)));
        a_manager.OnTouchEnd.AddListener(p => Events.Add("end " + Text(p)));
        a_manager.OnClick.AddListener(p => Events.Add("click " + Text(p)));
        a_manager.OnTouchCanceled.AddListener(() => Events.Add("cancel"));
        a_manager.OnTouchScale.AddListener(v => Events.Add("scale " + v.ToString(CultureInfo.InvariantCulture)));
    }

    void IDisposable.Dispose()
    {
        InputManager.Destroy();
        Dispose();
    }

    private static string Text(Vector2 v) => string.Create(CultureInfo.InvariantCulture, $"{v.X},{v.Y}");
}
