using Tarnvale.Engine.Core;

namespace Tarnvale.Engine.Timeline;

public sealed partial class TimelinePlayer
{
    private void BuildGraph()
    {
        _graph.Clear();
        if (asset is null)
        {
            return;
        }

        foreach (TrackAsset track in asset.tracks)
        {
            if (track.muted || TimelineTrackKinds.Create(track, $"Timeline '{asset.Name}' on '{Name}'") is not { } live)
            {
                continue;
            }

            try
            {
                live.Build(GetBinding(track));
                _graph.Add(live);
            }
            catch (Exception ex)
            {
                EngineLog.Exception($"Building track '{track.name}' of timeline '{asset.Name}' on '{Name}'", ex);
            }
        }

        _graphValid = true;
        _graphDone = false;
    }

    private void DestroyGraph()
    {
        if (!_graphValid)
        {
            return;
        }

        for (int i = 0; i < _graph.Count; i++)
        {
            try
            {
                _graph[i].OnDestroy();
            }
            catch (Exception ex)
            {
                EngineLog.Exception($"Destroying track '{_graph[i].Asset.name}' on '{Name}'", ex);
            }
        }

        _graph.Clear();
        _graphValid = false;
        _graphDone = false;
        _playing = false;
    }

    private void EvaluateAt(double time, bool wrapped)
    {
        var frame = new TimelineFrame(time, _evaluatedTime, wrapped, Duration);
        _evaluatedTime = time;
        for (int i = 0; i < _graph.Count; i++)
        {
            try
            {
                _graph[i].Evaluate(frame);
            }
            catch (Exception ex)
            {
                EngineLog.Exception($"Track '{_graph[i].Asset.name}' of timeline '{asset?.Name}' on '{Name}'", ex);
            }
        }
    }
}
