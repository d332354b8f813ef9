namespace Tarnvale.Engine.Ui;

/// <summary>What a node asks of a layout along one axis.</summary>
/// <param name="Min">Never smaller than this.</param>
/// <param name="Preferred">This when there is room.</param>
/// <param name="Flexible">Its share of what is left after preferred sizes.</param>
public readonly record struct LayoutSize(float Min, float Preferred, float Flexible);
