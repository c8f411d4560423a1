using System.Numerics;
using Engine.Composition;
using Engine.Core;
using Game.Tests.board.camera;
using Logic;

namespace Game.Tests.ui.windows.carriages;

/// <summary>The swipe between carriages: which carriage a swipe asks for, and its lock counter around camera flights.</summary>
public sealed class CarriagesSwapScrollListControllerTests : IDisposable
{
    private static readonly CarriageType[] _train = [CarriageType.Engineering, CarriageType.Research, CarriageType.Civilian];

    private readonly CameraFixture _f = new();
    private readonly TrainCarriagesController _controller;
    private readonly CarriagesSwapScrollListController _swipe;
    private readonly List<CarriageType> _asked = new();
    private readonly Vector2 _centre;

    public CarriagesSwapScrollListControllerTests()
    {
        var host = _f.Headless.Host;
        var train = new Node(host, "Train");
        var views = new List<CarriageBaseView>();
        foreach (var type in _train)
        {
            var node = new Node(host, type.ToString());
            node.SetParent(train, keepWorld: false);
            var view = node.Add<CarriageBaseView>();
            view.Type = type;
            view.CameraPosition = new Node(host, "CameraPosition") { Position = new Vector3(0f, 9f, (int)type * -8.4f) };
            views.Add(view);
        }
        _controller = ((Scope)host.SceneContext!).AddInjected<TrainCarriagesController>(train);
        _controller.Setup(views);
        // The swipe reads the pointer, pauses for lessons and yields to the windows: the carriages window's scene has all three.
        var window = Scope.Build([new WindowSceneInstaller()], parent: (Scope)host.SceneContext!, host: host);
        _swipe = window.AddInjected<CarriagesSwapScrollListController>(new Node(host, "Swipe"));
        _centre = new Vector2(host.Screen.Width / 2f, host.Screen.Height / 2f);
        // As the carriages window does: a swipe's carriage is shown, leaving the train hides the carriage.
        _swipe.OnCarriageChanged += type =>
        {
            _asked.Add(type);
            if (type == CarriageType.Train) Leave();
            else _controller.ShowCarriage(type, false);
        };
    }

    public void Dispose() => _f.Dispose();

    private sealed class WindowSceneInstaller : ScopeInstaller
    {
        public override void Install(Binder b)
        {
            b.Service<Core.ServerTimeManager>().Args(Game.Tests.Support.SilentTimeSource.Sources);
            b.Service<Tessaryn.ILevelSerializer, Tessaryn.MobileLevelSerializer>();
            b.Service<Logic.TechnologySystem>();
            b.Service<Core.ConfigManager>();
            b.Service<Tessaryn.LevelSystem>();
            b.Service<Tutorial.TutorialController>();
            b.Service<Core.HudManager>();
            new Core.UIInstaller(Core.WindowsManagerInitializer.Template, null).Install(b);
        }
    }

    private void Enter(CarriageType type)
    {
        _controller.ShowCarriage(type, false);
        _swipe.Init(_controller);
        _swipe.LockScrollList();
    }

    private void Leave()
    {
        _swipe.UnSubscribe();
        _controller.HideCarriage();
    }

    // A finger moving by (dx, dy) screen pixels in one update, then lifted; y grows upwards.
    private void Swipe(float dx, float dy)
    {
        _swipe.BeginDrag(_centre);
        _swipe.UpdateDrag(_centre + new Vector2(dx, dy));
        _swipe.EndDrag();
        _f.Frames(8);
    }

    private float Down => -(_f.Headless.Host.Screen.Height / 5f + 1f);

    public static TheoryData<CarriageType, float, float, CarriageType[]> Swipes => new()
    {
        // from, finger move as a multiple of the change threshold (x, y), carriages asked for
        { CarriageType.Engineering, 0f, -1f, [CarriageType.Research] },
        { CarriageType.Research, 0f, -1f, [CarriageType.Civilian] },
        { CarriageType.Research, 0f, 1f, [CarriageType.Engineering] },
        { CarriageType.Engineering, 0f, 1f, [CarriageType.Train] },
        { CarriageType.Civilian, 0f, -1f, [] },
        { CarriageType.Research, 0.2f, 0.9f, [] },
        { CarriageType.Research, 1f, -1f, [CarriageType.Civilian, CarriageType.Train] },
    };

    [Theory]
    [MemberData(nameof(Swipes))]
    public void A_swipe_down_goes_on_up_goes_back_and_sideways_or_past_the_first_leaves(CarriageType from, float x, float y, CarriageType[] expected)
    {
        Enter(from);
        _f.Frames(31);

        Swipe(x * -Down, y * -Down);

        Assert.Equal(expected, _asked);
    }

    [Fact]
    public void No_swipe_acts_while_the_camera_flies_and_one_drag_acts_once()
    {
        Enter(CarriageType.Engineering);
        Swipe(0f, Down);
        Assert.Empty(_asked);
        _f.Frames(31);

        _swipe.BeginDrag(_centre);
        _swipe.UpdateDrag(_centre + new Vector2(0f, Down));
        _f.Frames(31);
        _swipe.UpdateDrag(_centre + new Vector2(0f, 2f * Down));
        _swipe.EndDrag();
        _f.Frames(8);

        Assert.Equal([CarriageType.Research], _asked);
        Assert.Equal(CarriageType.Research, _controller.CurrentCarriageType);
    }

    public static TheoryData<string> Sequences => new()
    {
        // d: swipe down, u: swipe up, w: wait for the camera, c: close the window (leave the train)
        "wc",
        "c",
        "wdwc",
        "wdc",
        "wdwdwdwuwc",
        "wddwuuwc",
        "wdwuwu",
        "wdwdwdww",
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void The_lock_counter_returns_to_zero_after_any_sequence_of_swipes_and_closes(string sequence)
    {
        Enter(CarriageType.Engineering);
        foreach (var step in sequence)
        {
            switch (step)
            {
                case 'd': Swipe(0f, Down); break;
                case 'u': Swipe(0f, -Down); break;
                case 'w': _f.Frames(31); break;
                case 'c': Leave(); break;
            }
        }
        _f.Frames(31);

        Assert.Equal(0, _swipe.LockCount);
        Assert.False(_swipe.IsBlocked);
        // Entering again after leaving: the swipe works at once when the camera has arrived.
        Enter(CarriageType.Engineering);
        _f.Frames(31);
        Assert.False(_swipe.IsBlocked);
    }
}
