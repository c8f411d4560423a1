using System.Numerics;
using Engine.Core;

namespace Tessaryn;

/// <summary>
/// The train's track below the board: rail pieces along the first of the three open rows below the board's near
/// edge (the rows the arrival's ice covers), from
/// the left of the board to past the stretch the arrival comes through, and the tunnel the track leaves the board by,
/// shown while the level has one over the column it names. It hangs under the train item, not under its view, so it
/// stays put while the arrival film drives the locomotive along it.
/// </summary>
public sealed class TrainTrack : NodeComponent
{
    public const string RAILS_MODEL = ItemViewFactory.TRAIN_FOLDER + "Rails";
    public const string TUNNEL_MODEL = ItemViewFactory.TRAIN_FOLDER + "Tunnel";

    /// <summary>
    /// The track's row, counted from the train's anchor row: the first row below the board, so the locomotive stands
    /// right in front of the start area, where the board's view still takes it in.
    /// </summary>
    public const int TRACK_ROW = -1;

    /// <summary>Cells of track laid left of the board's first column, as far as the ice sheet's left band reaches.</summary>
    public const int CELLS_LEFT_OF_BOARD = 8;

    // One rail piece is two cells long; the arrival's stretch ends 30 cells right of the train's anchor column + 3.
    private const int _CELLS_PER_PIECE = 2;
    private const int _TRACK_BEYOND_TRAIN = 30;

    private StartItem? _train;
    private readonly List<Node> _rails = new();

    public IPlaceholderModels? Models { get; set; }

    /// <summary>The tunnel's model, made the first time the tunnel is shown.</summary>
    public Node? Tunnel { get; private set; }

    public IReadOnlyList<Node> Rails => _rails;

    /// <summary>Lays the track of <paramref name="train"/> under its node and follows its tunnel.</summary>
    public static TrainTrack Build(StartItem train, IPlaceholderModels models)
    {
        var node = train.Node.AddChild("Track");
        var track = node.Add<TrainTrack>();
        track.Models = models;
        track.Bind(train);
        return track;
    }

    private void Bind(StartItem train)
    {
        _train = train;
        var c = GameBoard.CellSizeUnits.X;
        // From the board's left band to the far end of the arrival's stretch, in anchor-relative cells.
        var first = -(train.X + CELLS_LEFT_OF_BOARD);
        var last = train.Width + _TRACK_BEYOND_TRAIN;
        for (var x = first; x <= last; x += _CELLS_PER_PIECE)
        {
            if (Models?.AddModel(Node, RAILS_MODEL, new Vector3((x + 0.5f) * c, 0f, TRACK_ROW * c), "Rails") is { } piece) _rails.Add(piece);
        }
        train.OnTunnelShownChanged += ShowTunnel;
        ShowTunnel(train.IsTunnelShown);
    }

    protected override void OnRemoved()
    {
        if (_train != null) _train.OnTunnelShownChanged -= ShowTunnel;
        _train = null;
    }

    private void ShowTunnel(bool shown)
    {
        if (_train == null) return;
        if (shown && Tunnel == null && Models != null) Tunnel = Models.AddModel(Node, TUNNEL_MODEL, Vector3.Zero, "Tunnel");
        if (Tunnel == null) return;
        Tunnel.SetActive(shown);
        // Over the column the level names, on the track.
        var position = Tunnel.Position;
        Tunnel.Position = new Vector3(_train.TunnelWorldX, position.Y, Node.Position.Z + TRACK_ROW * GameBoard.CellSizeUnits.X);
    }
}
