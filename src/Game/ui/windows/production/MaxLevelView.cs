/*
 * Shows a building's output as a plain number, with a red energy draw beside it when there is one.
 * Build assembles the nodes under a parent, stores them in the component's properties and leaves
 * the view hidden. A window then calls Show to reveal it and UpdateView to fill it; the two are
 * independent, so UpdateView alone does not make the view visible.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Core;
using Engine.Rendering;
using Engine.Ui;
using Core;
using Tessaryn;

namespace Logic;

/// <summary>What an upgrade window shows at a building's last level: the output, and the energy it draws when it draws any.</summary>
public sealed class MaxLevelView : NodeComponent
{
    internal UiText? ProductionLabel { get; set; }
    internal UiImage? Icon { get; set; }
    internal UiText? EnergySpendLabel { get; set; }
    internal Node? EnergySpendContainer { get; set; }

    public string ProductionText => ProductionLabel?.Text ?? string.Empty;

    public string EnergySpendText => EnergySpendLabel?.Text ?? string.Empty;

    public bool IsEnergyShown => EnergySpendContainer is { ActiveSelf: true };

    public void Show() => Node.SetActive(true);

    public void UpdateView(Sprite? icon, long productionAmount, long energySpendAmount)
    {
        if (Icon != null) Icon.Sprite = icon;
        if (ProductionLabel != null) ProductionLabel.Text = productionAmount.ToString(CultureInfo.InvariantCulture);
        // Amounts are whole numbers, so below 1 means zero or negative: 0 hides the container and
        // returns before the label is written, while 1 shows it. The label keeps its former text
        // while hidden, so EnergySpendText has meaning only together with IsEnergyShown.
        if (energySpendAmount < 1)
        {
            EnergySpendContainer?.SetActive(false);
            return;
        }
        EnergySpendContainer?.SetActive(true);
        if (EnergySpendLabel != null) EnergySpendLabel.Text = energySpendAmount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The view under <paramref name="parent"/>, hidden: the produced resource and its amount, then the energy drawn.</summary>
    public static MaxLevelView Build(Node parent)
    {
        var warningRed = ColorService.GetColor(GameColor.WarningRed);
        var node = WindowLook.Rect(parent, "MaxLevelView", new Vector2(1500f, 260f)).Node;
        var view = node.Add<MaxLevelView>();
        WindowLook.Text(node, "Caption", new Vector2(600f, 90f), new Vector2(0f, 100f), WindowLook.BODY_SIZE * 0.8f, WindowLook.Ink, "MAX");
        var icon = WindowLook.Rect(node, "Icon", new Vector2(120f, 120f), new Vector2(-330f, 0f)).Node.Add<UiImage>();
        icon.PreserveAspect = true;
        view.Icon = icon;
        view.ProductionLabel = WindowLook.Text(node, "ProductionLabel", new Vector2(300f, 120f), new Vector2(-110f, 0f), WindowLook.BODY_SIZE, WindowLook.Ink);
        var energy = WindowLook.Rect(node, "EnergySpendContainer", new Vector2(500f, 120f), new Vector2(330f, 0f)).Node;
        view.EnergySpendContainer = energy;
        // The minus sign is a text node of its own to the left of the label, which is why
        // UpdateView writes the bare amount: a draw of 40 reads as "-" followed by "40".
        WindowLook.Text(energy, "EnergyIcon", new Vector2(120f, 120f), new Vector2(-150f, 0f), WindowLook.BODY_SIZE, warningRed, "-");
        view.EnergySpendLabel = WindowLook.Text(energy, "EnergySpendLabel", new Vector2(300f, 120f), new Vector2(60f, 0f), WindowLook.BODY_SIZE, warningRed);
        node.SetActive(false);
        return view;
    }
}
