using System.Numerics;
using Core;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Logic;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Opens the container window around a lesson template (a picture, a scheme), without its close button or sounds.</summary>
public sealed class OpenContainerWindowInjectAction : InjectedActionBase
{
    public Var<string> resourcePath = new();
    public Var<Vector2> offset = new();
    public Var<bool> showOrnament = new(true);
    public Var<bool> allowBackdropClose = new(true);
    public Var<float> transparencyBackdrop = new(1f);
    public WindowArguments.OpenType openType;

    [Injected] private WindowsManager _windowsManager = null!;

    public override void OnEnter() => _windowsManager.Open<ContainerWindow>(new ContainerWindow.ContainerWindowArguments(openType,
        resourcePath.Value ?? "", offset.Value, showOrnament.Value, allowBackdropClose.Value, transparencyBackdrop.Value));
}
