using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Tessaryn;

namespace Game.Tests.board.input;

/// <summary>The pick among the interactive objects along the ray: the 10 nearest hits, then priority, then hit order.</summary>
public sealed class InteractivePickTests : IDisposable
{
    private const int _BOXES = 12;

    private readonly RoutingFixture _f = new();
    private readonly List<PickProbe> _probes = new();

    public InteractivePickTests()
    {
        // Twelve boxes in a row along the ray through the middle of the window, one unit apart, nearest first.
        var centre = new Vector2(_f.Host.Screen.Width / 2f, _f.Host.Screen.Height / 2f);
        var ray = _f.Camera.ScreenRay(centre);
        for (var i = 0; i < _BOXES; i++)
        {
            // The component sits above the collider's node, as an item sits above its view.
            var holder = new Node(_f.Host, "Holder" + i);
            _probes.Add(holder.Add<PickProbe>(p => p.Index = i));
            var box = new Node(_f.Host, "Box" + i, holder) { Position = ray.GetPoint(5f + i), Layer = LayerTable.INTERACTIVE_ITEM };
            box.Add<BoxCollider>().Size = new Vector3(0.5f);
        }
        _f.Input.Move(centre);
        _f.Headless.Step();
    }

    public void Dispose() => _f.Dispose();

    public static TheoryData<string, string, int> Rows => new()
    {
        // priorities by box (c cell, b board item, k collectable; upper case: inactive), expected pick (-1 none)
        { "cccccccccccc", "all cells: the nearest", 0 },
        { "cccbccckcccc", "a collectable beats a nearer board item and cells", 7 },
        { "ccbccbcccccc", "equal priorities: the one reported first", 2 },
        { "ccBccbcccccc", "an inactive one is skipped", 5 },
        { "cccccccccckk", "only the 10 nearest hits count", 0 },
        { "CCCCCCCCCCcc", "nothing active among the 10 nearest", -1 },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void The_pick_takes_the_highest_priority_among_the_ten_nearest_and_keeps_the_hit_order_on_ties(string row, string why, int expected)
    {
        for (var i = 0; i < _BOXES; i++)
        {
            _probes[i].Priority = char.ToLowerInvariant(row[i]) switch
            {
                'b' => InteractiveOrder.BoardItem,
                'k' => InteractiveOrder.Collectable,
                _ => InteractiveOrder.Cell,
            };
            _probes[i].IsActive = char.IsLower(row[i]);
        }

        var found = _f.Handler.TryGetItemFromPoint<IInputClickable>(out var picked);

        Assert.True(found == expected >= 0, why);
        Assert.Equal(expected, (picked as PickProbe)?.Index ?? -1);
    }

    [Fact]
    public void Nothing_under_the_pointer_picks_nothing()
    {
        _f.Input.Move(new Vector2(5f, 5f));
        _f.Headless.Step();

        Assert.False(_f.Handler.TryGetItemFromPoint<IInputClickable>(out var picked));
        Assert.Null(picked);
    }

    private sealed class PickProbe : NodeComponent, IInputClickable
    {
        public int Index { get; set; }
        public InteractiveOrder Priority { get; set; }
        public bool IsActive { get; set; } = true;
        public void OnClick() { }
    }
}
