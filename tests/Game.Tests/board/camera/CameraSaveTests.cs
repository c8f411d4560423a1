/*
 * Checks how the camera's position and zoom go through the level's custom data. A fixture is built
 * with a fixed train position, the camera loads from a plain dictionary, moves or zooms, and saves
 * back into one; the tests then compare the rig, the zoom and the stored record. The restart test
 * goes further and sends the table through the save manager, so it also covers the form the record
 * has after being written and read.
 */
using System.Numerics;
using Core;
using Game.Tests.Support;
using Tessaryn;

namespace Game.Tests.board.camera;

/// <summary>The camera's record in the level's custom data: where a level starts, and what survives a restart.</summary>
public sealed class CameraSaveTests
{
    private const string _SAVE_KEY = "CameraSaveKey";
    private const string _LEVEL_ENTRY = "customData";
    private static readonly Vector3 _train = new(4.2f, 0f, 2.8f);

    /// <summary>
    /// Sets the start position through a static query, handed over as a callback for the fixture to
    /// run. The save is passed on only by the restart test, where two fixtures share it.
    /// </summary>
    private static CameraFixture WithTrain(SaveFixture? save = null) =>
        new(() => CameraBoardQueries.StartPosition = () => _train, save);

    [Fact]
    public void The_rig_position_and_zoom_survive_a_restart()
    {
        using var save = new SaveFixture();
        var customData = new Dictionary<string, object?>();
        Vector3 position;
        float zoom;
        using (var first = WithTrain(save))
        {
            // Loading comes first even though the table is empty: a camera that was never loaded
            // writes no record, so the later save would store nothing.
            first.Camera.Load(TableValues.GetTable(customData, CameraController.KEY));
            first.DragAndHold(first.Centre, first.Centre + new Vector2(-300f, 200f), 10);
            first.Release();
            // Three notches outwards take the zoom from its starting 20 to 23, a value that
            // differs from the default and so proves that it was restored.
            first.Input.Wheel(-3f);
            first.Frames(30);
            position = first.Rig.Position;
            zoom = first.Camera.CurrentDistanceToGround;
            Assert.NotEqual(_train, position);
            Assert.Equal(23f, zoom);

            // The level's progress is saved with the whole save table, in its tagged form.
            using var level = new TestHandler(SaveKey.LEVEL_SYSTEM)
            {
                OnSave = table =>
                {
                    // The camera writes into the table nested in customData, and only customData
                    // goes into the save, so both must be the same objects.
                    first.Camera.Save(TableValues.GetTable(customData, CameraController.KEY));
                    table[_LEVEL_ENTRY] = customData;
                },
            };
            save.Manager.Register(level);
            save.Manager.SaveToLocal();
        }

        // A new manager stands for the restart. The reader is registered before the load, or it
        // would have nothing in Loaded.
        var manager = save.NewManager();
        var reader = new TestHandler(SaveKey.LEVEL_SYSTEM);
        manager.Register(reader);
        manager.LoadAtStart();
        var stored = TableValues.ToTable(reader.Loaded![_LEVEL_ENTRY]);
        using var second = WithTrain(save);

        second.Camera.Load(TableValues.GetTable(stored, CameraController.KEY));

        Assert.Equal(position, second.Rig.Position);
        Assert.Equal(zoom, second.Camera.CurrentDistanceToGround);
        // The zoom must also reach the camera node, whose distance from the rig is the zoom
        // itself.
        Assert.Equal(zoom, second.Camera.CurrentCamera.Node.LocalPosition.Length(), 3);
        Assert.Empty(second.Warnings);
    }

    [Fact]
    public void A_level_without_a_saved_camera_starts_over_the_train_and_saves_that_place()
    {
        using var f = WithTrain();
        var table = new Dictionary<string, object?>();
        f.Camera.Load(table);

        Assert.Equal(_train, f.Rig.Position);
        f.Camera.Save(table);
        var record = Assert.IsType<CameraController.CameraData>(table[_SAVE_KEY]);
        Assert.Equal((_train, 20f), (record.Position, record.DistanceToGround));
    }

    [Fact]
    public void A_level_whose_camera_was_never_made_writes_no_record()
    {
        // No Load here on purpose: that call is what makes the camera ready to be saved.
        using var f = WithTrain();
        var table = new Dictionary<string, object?>();

        f.Camera.Save(table);

        Assert.Empty(table);
    }

    /// <summary>
    /// One record for each kind of damage: a string, a coordinate that is not a number, text in
    /// place of x, missing keys, and a bare number.
    /// </summary>
    public static TheoryData<object?> DamagedRecords => new()
    {
        "not a camera",
        new CameraController.CameraData { X = float.NaN, Y = 0f, Z = 1f, DistanceToGround = 20f },
        new Dictionary<string, object?> { ["x"] = "left", ["y"] = 0L, ["z"] = 1L, ["distanceToGround"] = 20L },
        new Dictionary<string, object?> { ["x"] = 1.0 },
        12L,
    };

    [Theory]
    [MemberData(nameof(DamagedRecords))]
    public void A_damaged_saved_camera_is_reported_and_the_level_starts_over_the_train(object? damaged)
    {
        using var f = WithTrain();

        f.Camera.Load(new Dictionary<string, object?> { [_SAVE_KEY] = damaged });

        Assert.Equal(_train, f.Rig.Position);
        Assert.Equal(20f, f.Camera.CurrentDistanceToGround);
        Assert.Equal(["[ CameraController ] The level's saved camera cannot be read; the camera starts over the train."], f.Warnings);
    }

    [Fact]
    public void A_saved_zoom_beyond_the_range_loads_clamped_and_a_plain_json_record_reads_as_the_typed_one()
    {
        using var f = WithTrain();
        var table = new Dictionary<string, object?>
        {
            [_SAVE_KEY] = Newtonsoft.Json.Linq.JObject.Parse("{\"x\": 1.5, \"y\": 0, \"z\": -2, \"distanceToGround\": 40}"),
        };

        // The stored 40 is cut to the upper limit of 25 on loading, so the save that follows
        // writes 25 and the typed record replaces the JSON object.
        f.Camera.Load(table);
        f.Camera.Save(table);

        Assert.Equal(new Vector3(1.5f, 0f, -2f), f.Rig.Position);
        Assert.Equal(25f, f.Camera.CurrentDistanceToGround);
        Assert.Equal(25f, Assert.IsType<CameraController.CameraData>(table[_SAVE_KEY]).DistanceToGround);
    }

    [Fact]
    public void The_record_follows_scripted_moves_as_well()
    {
        using var f = WithTrain();
        var table = new Dictionary<string, object?>();
        f.Camera.Load(table);

        f.Camera.MoveCamera(new Vector3(9f, 0f, 9f), 0.5f, null);
        // Forty frames are about 0.67 seconds at 60 a second, enough for the half-second move to
        // end before the save.
        f.Frames(40);
        f.Camera.Save(table);

        Assert.Equal(new Vector3(9f, 0f, 9f), Assert.IsType<CameraController.CameraData>(table[_SAVE_KEY]).Position);
    }
}
