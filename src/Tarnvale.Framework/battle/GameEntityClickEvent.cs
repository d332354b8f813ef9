using System.Numerics;
using Tarnvale.Engine.Scene;
using Tarnvale.Lua;

namespace cs;

/// <summary>
/// On an entity template: while listening, every tap anywhere on the screen is turned into a world point through
/// the current battle scene's camera and handed to the script handler, which decides whether it concerns the entity.
/// </summary>
public sealed class GameEntityClickEvent : Component
{
    private ScriptHandler m_onClick;
    private Action<Vector2>? m_onTap;
    private bool m_bListening;

    public void AddListener()
    {
        if (m_bListening)
        {
            return;
        }

        m_onTap ??= _OnTap;
        InputManager.Get().OnClick.AddListener(m_onTap);
        m_bListening = true;
    }

    public void RemoveListener()
    {
        if (m_bListening && m_onTap is not null)
        {
            InputManager.Get().OnClick.RemoveListener(m_onTap);
            m_bListening = false;
        }

        RemoveClickListener();
    }

    public void AddClickListener(LuaFunctionRef? a_func, LuaTableRef? a_table) => m_onClick.Set(a_func, a_table);

    public void RemoveClickListener() => m_onClick.Clear();

    private void _OnTap(Vector2 a_screen)
    {
        if (!m_onClick.IsSet || GameScene.Get()?.sceneCamera is not { } camera)
        {
            return;
        }

        Vector3 world = camera.ScreenToWorldPoint(new Vector3(a_screen.X, a_screen.Y, 0f));
        m_onClick.Call(new Vector2(world.X, world.Y), "实体点击");
    }

    protected override void OnDestroy() => RemoveListener();

    protected override void OnCloned(Component source)
    {
        m_onClick = default;
        m_onTap = null;
        m_bListening = false;
    }
}
