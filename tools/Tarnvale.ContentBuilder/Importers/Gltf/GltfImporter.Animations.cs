using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using SharpGLTF.Schema2;
using Tarnvale.Engine.Animation;
using Tarnvale.Engine.Content;
using Tarnvale.Engine.Content.Format;

namespace Tarnvale.ContentBuilder.Importers.Gltf;

internal static partial class GltfImporter
{
    /// <summary>Most keys one clip may hold over all its curves.</summary>
    public const int MaxKeysPerClip = 1_000_000;

    /// <summary>
    /// One clip per glTF animation: translation, rotation (as a quaternion) and scale curves on the nodes by
    /// their paths below the root. The animation's extras may say <c>"loop": false</c> (clips loop otherwise)
    /// and list <c>"events": [{ "time", "method", "argument" }]</c>. With any clip, the root gets an
    /// <see cref="Animator"/> whose controller has one state and one bool parameter per clip (the parameter
    /// switches to its state from any other), starting in "idle" when there is one.
    /// </summary>
    private static void ImportAnimations(ModelRoot root, AssetNames names, ImportedModel model, Dictionary<int, string> paths)
    {
        var states = new List<ContentValue>();
        var parameters = new List<ContentValue>();
        var transitions = new List<ContentValue>();
        string? first = null;
        bool hasIdle = false;
        foreach (Animation a in root.LogicalAnimations)
        {
            string stateName = string.IsNullOrEmpty(a.Name) ? "clip" + a.LogicalIndex.ToString(CultureInfo.InvariantCulture) : a.Name;
            string path = names.Next(stateName, "clip", ".anim");
            model.Entries.Add(new ModelEntry(path, AssetKind.Record, nameof(AnimationClip), AssetCodec.EncodeRecord(Clip(a, stateName, paths))));
            first ??= stateName;
            hasIdle |= stateName == "idle";
            states.Add(Map(("name", S(stateName)), ("clip", ContentValue.AssetRef(path, nameof(AnimationClip)))));
            parameters.Add(Map(("name", S(stateName)), ("value", S("false"))));
            transitions.Add(Map(("from", S(string.Empty)), ("to", S(stateName)), ("parameter", S(stateName)), ("value", S("true"))));
        }

        if (first is null)
        {
            return;
        }

        string controller = names.Next(names.ModelName, "controller", ".controller");
        model.Entries.Add(new ModelEntry(controller, AssetKind.Record, nameof(AnimatorController), AssetCodec.EncodeRecord(new RecordData
        {
            TypeName = nameof(AnimatorController),
            Fields =
            [
                new("defaultState", S(hasIdle ? "idle" : first)),
                new("states", ContentValue.List(states)),
                new("parameters", ContentValue.List(parameters)),
                new("transitions", ContentValue.List(transitions)),
            ],
        })));
        model.Template.Nodes[0].Components.Add(new TemplateComponentData
        {
            TypeName = nameof(Animator),
            Fields = [new("controller", ContentValue.AssetRef(controller, nameof(AnimatorController)))],
        });
    }

    private static RecordData Clip(Animation a, string name, Dictionary<int, string> paths)
    {
        var curves = new List<ContentValue>();
        int keys = 0;
        foreach (AnimationChannel ch in a.Channels)
        {
            if (ch.TargetNode is not { } node || !paths.TryGetValue(node.LogicalIndex, out string? path))
            {
                throw new ContentException($"animation '{name}': a channel targets a node outside the model's scene");
            }

            switch (ch.TargetNodePath)
            {
                case PropertyPath.translation:
                    AddVectorCurves(curves, path, AnimatedProperty.LocalPosition, ch.GetTranslationSampler(), GltfSpace.Point, name, ref keys);
                    break;
                case PropertyPath.scale:
                    AddVectorCurves(curves, path, AnimatedProperty.LocalScale, ch.GetScaleSampler(), v => v, name, ref keys);
                    break;
                case PropertyPath.rotation:
                    AddRotationCurves(curves, path, ch.GetRotationSampler(), name, ref keys);
                    break;
                default:
                    throw new ContentException($"animation '{name}': {ch.TargetNodePath} channels (morph weights) are not supported");
            }
        }

        var fields = new List<KeyValuePair<string, ContentValue>>
        {
            new("loop", S(ReadLoop(a) ? "true" : "false")),
            new("curves", ContentValue.List(curves)),
        };
        if (ReadEvents(a, name) is { Items.Count: > 0 } events)
        {
            fields.Add(new("events", events));
        }

        return new RecordData { TypeName = nameof(AnimationClip), Fields = fields };
    }

    private static void AddVectorCurves(List<ContentValue> curves, string path, AnimatedProperty property, IAnimationSampler<Vector3> sampler, Func<Vector3, Vector3> convert, string clip, ref int keys)
    {
        (TangentMode tangent, List<(float Time, Vector3 Value)> list) = Keys(sampler, clip, ref keys);
        for (int c = 0; c < 3; c++)
        {
            curves.Add(Curve(path, property, c, list.Select(k => (k.Time, Component(convert(k.Value), c))), tangent));
        }
    }

    private static void AddRotationCurves(List<ContentValue> curves, string path, IAnimationSampler<Quaternion> sampler, string clip, ref int keys)
    {
        (TangentMode tangent, List<(float Time, Quaternion Value)> list) = Keys(sampler, clip, ref keys);

        // Neighbouring keys on the same side of the quaternion sphere, so component-wise blending takes the short way.
        var converted = new List<(float Time, Quaternion Value)>(list.Count);
        Quaternion previous = Quaternion.Identity;
        foreach ((float time, Quaternion q) in list)
        {
            Quaternion c = Quaternion.Normalize(GltfSpace.Rotation(q));
            if (converted.Count > 0 && Quaternion.Dot(previous, c) < 0f)
            {
                c = new Quaternion(-c.X, -c.Y, -c.Z, -c.W);
            }

            converted.Add((time, c));
            previous = c;
        }

        for (int c = 0; c < 4; c++)
        {
            int component = c;
            curves.Add(Curve(path, AnimatedProperty.LocalQuaternion, c, converted.Select(k => (k.Time, component switch { 0 => k.Value.X, 1 => k.Value.Y, 2 => k.Value.Z, _ => k.Value.W })), tangent));
        }
    }

    private static (TangentMode, List<(float, T)>) Keys<T>(IAnimationSampler<T> sampler, string clip, ref int keys)
    {
        List<(float, T)> list = sampler.InterpolationMode == AnimationInterpolationMode.CUBICSPLINE
            ? [.. sampler.GetCubicKeys().Select(k => (k.Item1, k.Item2.Item2))]
            : [.. sampler.GetLinearKeys()];
        keys += list.Count;
        if (keys > MaxKeysPerClip || list.Any(k => !float.IsFinite(k.Item1) || k.Item1 < 0f))
        {
            throw new ContentException($"animation '{clip}': more than {MaxKeysPerClip} keys, or a key time that is negative or not a number");
        }

        TangentMode tangent = sampler.InterpolationMode switch
        {
            AnimationInterpolationMode.STEP => TangentMode.Constant,
            AnimationInterpolationMode.CUBICSPLINE => TangentMode.Smooth,
            _ => TangentMode.Linear,
        };
        return (tangent, list);
    }

    private static ContentValue Curve(string path, AnimatedProperty property, int component, IEnumerable<(float Time, float Value)> keys, TangentMode tangent) => Map(
        ("path", S(path)),
        ("property", S(property.ToString())),
        ("component", S(component.ToString(CultureInfo.InvariantCulture))),
        ("keys", ContentValue.List([.. keys.Select(k => Map(("time", F(k.Time)), ("value", F(k.Value)), ("tangent", S(tangent.ToString()))))])));

    private static bool ReadLoop(Animation a) => a.Extras is JsonObject o && o["loop"] is JsonValue v && v.TryGetValue(out bool loop) ? loop : true;

    private static ContentValue? ReadEvents(Animation a, string clip)
    {
        if (a.Extras is not JsonObject o || o["events"] is not JsonArray list)
        {
            return null;
        }

        var items = new List<ContentValue>();
        foreach (JsonNode? e in list)
        {
            if (e is not JsonObject ev || ev["time"] is not JsonValue tv || !tv.TryGetValue(out float time) || !float.IsFinite(time)
                || ev["method"] is not JsonValue mv || !mv.TryGetValue(out string? method) || string.IsNullOrEmpty(method))
            {
                throw new ContentException($"animation '{clip}': an event needs a number 'time' and a text 'method'");
            }

            string argument = ev["argument"] is JsonValue av && av.TryGetValue(out string? arg) ? arg ?? string.Empty : string.Empty;
            items.Add(Map(("time", F(time)), ("method", S(method)), ("argument", S(argument))));
        }

        return ContentValue.List(items);
    }

    private static float Component(Vector3 v, int c) => c == 0 ? v.X : c == 1 ? v.Y : v.Z;

    private static ContentValue S(string text) => ContentValue.Scalar(text);

    private static ContentValue F(float value) => ContentValue.Scalar(value.ToString("R", CultureInfo.InvariantCulture));

    private static ContentValue Map(params (string Name, ContentValue Value)[] fields) =>
        ContentValue.Map([.. fields.Select(f => new KeyValuePair<string, ContentValue>(f.Name, f.Value))]);
}
