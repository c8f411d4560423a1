using System.Numerics;
using Engine;
using Engine.Core;
using Engine.Ui;
using Core;
using Tessaryn;

namespace Logic;

/// <summary>One worker slot of a building's panel: the empty look, or the icon of the worker inside.</summary>
public sealed class ProductionPanelWorkerIcon : NodeComponent
{
    private const float _ICON_SIZE = 150f;

    private static readonly Color _workerColor = new(0.96f, 0.56f, 0.16f);

    private Action? _onIconDragged;

    internal Node? IconEmpty { get; set; }

    public WorkerIconView? WorkerIcon { get; private set; }

    public bool IsEmptyShown => IconEmpty is { ActiveSelf: true };

    /// <summary>The slot takes the icon in at its middle and hides the empty look.</summary>
    public void AddWorkerIcon(WorkerIconView view)
    {
        WorkerIcon = view;
        view.Node.SetParent(Node, keepWorld: false);
        view.Node.LocalPosition = Vector3.Zero;
        view.Node.LocalScale = Vector3.One;
        if (view.Node.Get<UiRect>() is { } rect) rect.AnchoredPosition = Vector2.Zero;
        _onIconDragged ??= SetEmpty;
        view.OnBeginDragEvent -= _onIconDragged;
        view.OnBeginDragEvent += _onIconDragged;
        view.SetActive(true);
        IconEmpty?.SetActive(false);
    }

    /// <summary>An icon for the worker: made when the slot has none, else the one there shows the new worker.</summary>
    public void Create(Worker? worker, bool isDraggable)
    {
        if (WorkerIcon == null)
        {
            AddWorkerIcon(CreateIcon(Node, worker, isDraggable));
            return;
        }
        WorkerIcon.SetWorker(worker, isClickable: true, isDraggable);
        IconEmpty?.SetActive(false);
    }

    public void SetEmpty() => IconEmpty?.SetActive(true);

    private static WorkerIconView CreateIcon(Node parent, Worker? worker, bool isDraggable)
    {
        var rect = WindowLook.Rect(parent, "WorkerIcon", new Vector2(_ICON_SIZE, _ICON_SIZE));
        var icon = rect.Node.Add<WorkerIconView>();
        icon.IconWorker = WindowLook.Solid(rect.Node, _workerColor);
        icon.SetWorker(worker, isClickable: true, isDraggable);
        return icon;
    }

    /// <summary>A slot under <paramref name="parent"/>: a frosted square that reads as empty until a worker comes in.</summary>
    public static ProductionPanelWorkerIcon Build(Node parent, Vector2 position)
    {
        var rect = WindowLook.Rect(parent, "WorkerSlot", new Vector2(_ICON_SIZE + 20f, _ICON_SIZE + 20f), position);
        var slot = rect.Node.Add<ProductionPanelWorkerIcon>();
        var empty = WindowLook.Rect(rect.Node, "IconEmpty", new Vector2(_ICON_SIZE, _ICON_SIZE)).Node;
        WindowLook.Solid(empty, WindowLook.Frost);
        slot.IconEmpty = empty;
        return slot;
    }
}
