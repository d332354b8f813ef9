using System.Numerics;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Scene;
using Tarnvale.Engine.Ui;

namespace Tarnvale.Engine.Animation;

/// <summary>
/// One animated property of one resolved node, with a curve per component (null where the component is not
/// animated and keeps its current value). Made when a clip is bound, applied every sample.
/// </summary>
internal sealed class PropertyTarget
{
    public readonly AnimationCurve?[] Curves = new AnimationCurve?[4];

    public PropertyTarget(SceneNode node, AnimatedProperty property)
    {
        Node = node;
        Property = property;
        Graphic = node.GetComponent<Graphic>();
        Group = node.GetComponent<CanvasGroup>();
        Image = node.GetComponent<Image>();
    }

    public SceneNode Node { get; }

    public AnimatedProperty Property { get; }

    public Graphic? Graphic { get; }

    public CanvasGroup? Group { get; }

    public Image? Image { get; }

    /// <summary>What is missing on the node for this property, or null when it can be animated.</summary>
    public string? Problem => Property switch
    {
        AnimatedProperty.GraphicColor when Graphic is null => "has no graphic",
        AnimatedProperty.GroupAlpha when Group is null => "has no canvas group",
        AnimatedProperty.FillAmount when Image is null => "has no image",
        AnimatedProperty.SizeDelta or AnimatedProperty.AnchoredPosition when Node.RectTransform is null => "has no rect transform",
        _ => null,
    };

    public void Apply(float time)
    {
        Transform t = Node.Transform;
        switch (Property)
        {
            case AnimatedProperty.LocalPosition:
                t.LocalPosition = Blend(t.LocalPosition, time);
                break;
            case AnimatedProperty.LocalRotation:
                t.LocalRotation = MathEx.FromEuler(Blend(AllSet3 ? Vector3.Zero : t.LocalEulerAngles, time));
                break;
            case AnimatedProperty.LocalQuaternion:
                Quaternion q = t.LocalRotation;
                t.LocalRotation = new Quaternion(Value(0, q.X, time), Value(1, q.Y, time), Value(2, q.Z, time), Value(3, q.W, time));
                break;
            case AnimatedProperty.LocalScale:
                t.LocalScale = Blend(t.LocalScale, time);
                break;
            case AnimatedProperty.Active:
                Node.SetActive(Value(0, 0f, time) > 0.5f);
                break;
            case AnimatedProperty.GraphicColor:
                Color c = Graphic!.Color;
                Graphic.Color = new Color(Value(0, c.R, time), Value(1, c.G, time), Value(2, c.B, time), Value(3, c.A, time));
                break;
            case AnimatedProperty.GroupAlpha:
                Group!.Alpha = Value(0, Group.Alpha, time);
                break;
            case AnimatedProperty.SizeDelta:
                RectTransform rs = Node.RectTransform!;
                rs.SizeDelta = new Vector2(Value(0, rs.SizeDelta.X, time), Value(1, rs.SizeDelta.Y, time));
                break;
            case AnimatedProperty.AnchoredPosition:
                RectTransform ra = Node.RectTransform!;
                ra.AnchoredPosition = new Vector2(Value(0, ra.AnchoredPosition.X, time), Value(1, ra.AnchoredPosition.Y, time));
                break;
            case AnimatedProperty.FillAmount:
                Image!.FillAmount = Value(0, Image.FillAmount, time);
                break;
        }
    }

    // Reading Euler angles back from a quaternion is lossy; skip it when every axis is animated.
    private bool AllSet3 => Curves[0] is not null && Curves[1] is not null && Curves[2] is not null;

    private Vector3 Blend(Vector3 current, float time) =>
        new(Value(0, current.X, time), Value(1, current.Y, time), Value(2, current.Z, time));

    private float Value(int component, float current, float time) =>
        Curves[component] is { } curve ? curve.Evaluate(time) : current;
}
