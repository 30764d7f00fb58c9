using System.Numerics;
using Floecut.Game.Bot;

namespace Floecut.Game.Tests.Bot;

public class CutPlannerTests
{
    /// <summary>A square floe from -5 to 5 on both ground axes, sampled on a grid.</summary>
    private static Vector3[] SquareFloe()
    {
        var points = new List<Vector3>();
        for (int x = -5; x <= 5; x++)
        {
            for (int z = -5; z <= 5; z++) points.Add(new Vector3(x, 0.3f, z));
        }
        return [.. points];
    }

    private static Footprint Standing(float x, float z) => new(new Vector3(x, 0.4f, z), new Vector3(x, 0.4f, z));

    public static TheoryData<string, float[], int, int> Crowds => new()
    {
        // name, others as x,z pairs (player stands at -3,0), expected kept, expected removed
        { "everyone across the floe", [3f, 0f, 3f, 3f, 2f, -3f], 0, 3 },
        { "one hugging the player", [-3.2f, 0.1f, 3f, 0f], 1, 1 },
        { "a ring around the player: one straight cut takes two", [-1f, 0f, -3f, 2f, -3f, -2f, -4.5f, 0f], 2, 2 },
    };

    [Theory]
    [MemberData(nameof(Crowds))]
    public void Plan_KeepsFewestWithThePlayer(string name, float[] others, int kept, int removed)
    {
        var crowd = new Footprint[others.Length / 2];
        for (int i = 0; i < crowd.Length; i++) crowd[i] = Standing(others[2 * i], others[2 * i + 1]);
        var planner = new CutPlanner { MinimumPlayerShare = 0.05f };
        Footprint player = Standing(-3f, 0f);

        Assert.True(planner.TryPlan(player, crowd, SquareFloe(), out CutChoice choice), name);

        Assert.Equal(kept, choice.OthersKept);
        Assert.Equal(removed, choice.OthersRemoved);
        Assert.True(choice.Distance(player.From) <= -planner.PlayerClearance, $"{name}: the player must stay clear of the plane");
        foreach (Footprint other in crowd)
        {
            Assert.True(MathF.Abs(choice.Distance(other.From)) > 0f);
        }
    }

    [Fact]
    public void Plan_NeverCrossesThePlayersWalk()
    {
        // The player walks toward the others: its probe reaches 2 units ahead, so the cut must lie beyond that.
        var player = new Footprint(new Vector3(-3f, 0.4f, 0f), new Vector3(-1f, 0.4f, 0f));
        Footprint[] crowd = [Standing(3f, 0f)];
        var planner = new CutPlanner();

        Assert.True(planner.TryPlan(player, crowd, SquareFloe(), out CutChoice choice));

        Assert.True(choice.Distance(player.To) <= -planner.PlayerClearance);
        Assert.True(choice.Distance(crowd[0].From) > 0f);
    }

    [Fact]
    public void Plan_KeepsTheRequiredShareUnderThePlayer()
    {
        // The player stands near the edge: the only way to keep half the floe is a cut that leaves the other across.
        Footprint player = Standing(-4.5f, 0f);
        Footprint[] crowd = [Standing(-3.5f, 0f)];
        var planner = new CutPlanner { MinimumPlayerShare = 0.5f };

        bool planned = planner.TryPlan(player, crowd, SquareFloe(), out CutChoice choice);

        Assert.False(planned && choice.PlayerShare < 0.5f);
    }

    public static TheoryData<string, int, int> NothingToCut => new()
    {
        { "no floe", 0, 1 },
        { "nobody else", 121, 0 },
    };

    [Theory]
    [MemberData(nameof(NothingToCut))]
    public void Plan_RefusesWhenThereIsNothingToCut(string name, int floePoints, int others)
    {
        Footprint[] crowd = others == 0 ? [] : [Standing(3f, 0f)];
        Vector3[] floe = SquareFloe()[..floePoints];

        Assert.False(new CutPlanner().TryPlan(Standing(-3f, 0f), crowd, floe, out _), name);
    }
}
