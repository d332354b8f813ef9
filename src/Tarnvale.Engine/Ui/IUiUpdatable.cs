using Tarnvale.Engine.Input;

namespace Tarnvale.Engine.Ui;

/// <summary>A widget stepped once a frame after pointer events, while the last frame drew it.</summary>
internal interface IUiUpdatable
{
    /// <summary>Steps the widget: <paramref name="deltaTime"/> is unscaled seconds, never negative.</summary>
    void UiUpdate(InputState input, float deltaTime);
}
