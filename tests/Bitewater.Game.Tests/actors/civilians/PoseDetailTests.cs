/*
 * Checks that PoseDetail gives a person's ClipPlayer a PoseInterval by distance and by whether the
 * camera sees it. The first test builds a stage of one camera and people at set places, reads the
 * intervals after a frame, then turns the camera and removes a person. The second loads a level
 * and compares its tagged people with the players registered there.
 */
using System.Numerics;
using Bitewater.Engine.Animation;
using Bitewater.Engine.Objects;
using Bitewater.Engine.View;
using Bitewater.Game.Actors.Civilians;
using Bitewater.Game.Scenes;

namespace Bitewater.Game.Tests.Actors.Civilians;

public class PoseDetailTests
{
    [Fact]
    public void People_are_posed_every_frame_near_the_camera_less_often_far_in_view_and_least_out_of_it()
    {
        // A camera at the origin looking along +Z (60 degrees, 400 far); where each person stands, and the interval it gets.
        var cases = new (string Name, Vector3 At, int Interval)[]
        {
            ("ahead, near", new(0, 0, 10), 1),
            ("behind, near", new(0, 0, -10), 1),
            ("ahead, mid", new(0, 0, 45), 2),
            ("at the picture's side, mid", new(40, 0, 30), 2),
            ("ahead, far", new(0, 0, 100), PoseDetail.FarInterval),
            ("behind, mid", new(0, 0, -45), PoseDetail.UnseenInterval),
            ("well aside, mid", new(45, 0, 5), PoseDetail.UnseenInterval),
            ("past the far plane", new(0, 0, 450), PoseDetail.UnseenInterval),
        };
        using var run = new TestRun();
        PoseDetail detail = null!;
        SceneObject camera = null!;
        run.World.Catalog.Add("stage", w =>
        {
            camera = w.Create("Camera");
            camera.Add<Camera>();
            detail = w.Create("PeoplePoses").Add<PoseDetail>();
            foreach (var c in cases)
            {
                var person = w.Create(c.Name);
                person.Position = c.At;
                detail.Players.Add(person.Add<ClipPlayer>());
            }
        });
        run.World.LoadSceneNow("stage");
        run.Frames(1);
        // Name and interval are joined in one string, so a mismatch tells which person got the
        // wrong rate. The order counts too: players stay in the order they were added.
        Assert.Equal(cases.Select(c => $"{c.Name}: {c.Interval}"), detail.Players.Select(p => $"{p.Object.Name}: {p.PoseInterval}"));

        // The camera turns round: what was behind it is in view, and a removed person is let go.
        camera.Rotation = Rotations.FromEuler(0, 180, 0);
        run.World.Remove(detail.Players[0].Object); // gone at the frame's end
        run.Frames(2);
        Assert.Equal(cases.Length - 1, detail.Players.Count);
        // After the half turn the person at z -45 stands 45 ahead and gets 2, as the one at z 45
        // did before.
        Assert.Equal(2, detail.Players.Single(p => p.Object.Name == "behind, mid").PoseInterval);
        Assert.Equal(PoseDetail.UnseenInterval, detail.Players.Single(p => p.Object.Name == "ahead, mid").PoseInterval);
    }

    [Fact]
    public void A_level_hands_every_person_s_clip_player_to_its_pose_detail()
    {
        using var run = TestRun.InLevel(11);
        run.Frames(2);
        var people = new List<SceneObject>();
        run.World.FindAllWithTag(LevelContent.PeopleTag, people);
        var detail = run.World.Find("PeoplePoses")!.Get<PoseDetail>()!;
        Assert.NotEmpty(people);
        // Both sides are sorted by name because the tag search and the registration may run in
        // different orders.
        Assert.Equal(people.Select(p => p.Get<ClipPlayer>()).OrderBy(p => p!.Object.Name), detail.Players.OrderBy(p => p.Object.Name));
    }
}
