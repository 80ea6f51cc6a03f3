using System.Numerics;
using Sprout.Game.Shared;
using Sprout.Platform;

namespace Sprout.Game.Tests.Wandering;

/// <summary>
/// A button a player can press now: it shows, takes presses and is on top where it shows. <see cref="Kind"/> is what
/// its label says; <see cref="Item"/> the item code its card trades (seeds or a harvest), else 0.
/// </summary>
internal readonly record struct SeenButton(Button Button, Vector2 TapAt, ButtonKind Kind, int Item)
{
    public string Name => Button.SceneObject.Path;

    /// <summary>What a button does, read from the operation its label stands for.</summary>
    public static (ButtonKind kind, int item) Classify(Button button)
    {
        var names = button.ListenerNames;
        for (int i = 0; i < names.Count; i++)
        {
            var (kind, item) = Classify(names[i]);
            if (kind != ButtonKind.Other) return (kind, item);
        }
        return (ButtonKind.Other, 0);
    }

    private static (ButtonKind, int) Classify(string operation)
    {
        switch (operation)
        {
            case "BuyControl.BuyButton1": case "NewTutorial.BuyCeeds": return (ButtonKind.Seeds, ItemCodes.TomatoSeeds);
            case "BuyControl.BuyButton2": return (ButtonKind.Seeds, ItemCodes.Crop2Seeds);
            case "BuyControl.BuyButton3": return (ButtonKind.Seeds, ItemCodes.Crop3Seeds);
            case "SaleController.SaleButton1": case "NewTutorial.SellTomatoes": return (ButtonKind.Sell, ItemCodes.Tomatoes);
            case "SaleController.SaleButton2": return (ButtonKind.Sell, ItemCodes.Crop2Harvest);
            case "SaleController.SaleButton3": return (ButtonKind.Sell, ItemCodes.Crop3Harvest);
            case "SaleController.SaleButtonApple": return (ButtonKind.Sell, ItemCodes.Apples);
            case "NewTutorial.BuyLand": return (ButtonKind.BuyZone, 0);
            case "NewTutorial.ContinueButton": return (ButtonKind.Continue, 0);
            case "CloseButton.ButtonPressed": return (ButtonKind.Close, 0);
            case "InventoryButton.Click": case "InventoryController.TapCell": return (ButtonKind.Cell, 0);
            case "UIController.RestartButtonTrue": return (ButtonKind.Restart, 0);
        }
        if (operation.EndsWith(".BuyButton", StringComparison.Ordinal)) return (ButtonKind.BuyZone, 0);
        if (operation.EndsWith(".Close", StringComparison.Ordinal)) return (ButtonKind.Close, 0);
        if (operation.EndsWith(".RestartLevel", StringComparison.Ordinal) || operation.EndsWith(".NextLevel", StringComparison.Ordinal))
            return (ButtonKind.NextLevel, 0);
        if (operation.StartsWith("CameraController.", StringComparison.Ordinal)) return (ButtonKind.View, 0);
        return (ButtonKind.Other, 0);
    }
}
