using cs;
using Tarnvale.Content.Tests.Fixtures;
using Tarnvale.Engine.Scene;
using Tarnvale.Engine.Ui;

namespace Tarnvale.Content.Tests.Framework;

/// <summary>A screen template whose <see cref="Playable"/> lists timelines built from content, played by their file names.</summary>
public sealed class PlayableContentTests : FrameworkFixture
{
    public PlayableContentTests()
    {
        Write("Media/Main/Anim/PulseOnce.asset", """
            type: TimelineAsset
            fields:
              tracks:
                - kind: Animation
                  name: Fade
                  clips:
                    - curves:
                        - property: GroupAlpha
                          keys: [{ time: 0, value: 0 }, { time: 0.1, value: 1 }]
            """);
        Write("Media/Main/Anim/Panel.prefab", """
            name: Panel
            rect: {}
            components:
              - type: CanvasGroup
              - type: Playable
                fields:
                  timelineAssets: [Main/Anim/PulseOnce.asset]
            """);
        BuildOk();
    }

    [Fact]
    public void A_timeline_from_content_is_found_by_its_file_name_and_reports_its_end()
    {
        AssetObj obj = AssetManager.Get().CreateObject("Main/Anim/Panel.prefab", typeof(SceneNode), false, false);
        SceneNode panel = obj.gameObject!;
        Scene.AddRoot(panel);
        Playable playable = panel.GetComponent<Playable>()!;
        Assert.Equal("PulseOnce", Assert.Single(playable.timelineAssets).Name);

        var finished = new List<string>();
        playable.PlayTimeline("PulseOnce", 1, -1, finished.Add, null);
        for (int i = 0; i < 20 && finished.Count == 0; i++)
        {
            Host.RunFrame();
        }

        Assert.Equal(["PulseOnce"], finished);
        Assert.Equal(string.Empty, playable.CurrentTimelineName);
        Assert.Equal(0, Count("没有【PulseOnce】timeline资源"));
    }
}
