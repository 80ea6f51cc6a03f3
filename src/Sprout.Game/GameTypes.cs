/*
 * Fills a type registry with the game's behaviours and, for some of them, named operations that
 * run a lambda on an instance. GameSetup.CreateRegistry calls it on a registry that already holds
 * the platform's types, then hands the result to the level library; script bindings look up types
 * and operations by name in a registry passed to them. Registering a type only makes it known: a
 * method can be called by name only if it has its own operation entry.
 */
using Sprout.Game.Chest;
using Sprout.Game.Effects;
using Sprout.Game.Farming;
using Sprout.Game.Flow;
using Sprout.Game.Goods;
using Sprout.Game.Guidance;
using Sprout.Game.Market;
using Sprout.Game.Movement;
using Sprout.Platform;

namespace Sprout.Game;

/// <summary>
/// Every game behaviour a level file may create, and every operation a button (or a script) may call.
/// Adding a behaviour to the game means adding it here.
/// </summary>
public static class GameTypes
{
    /// <summary>
    /// GameSetup.Needs requires StartController, StartSceneController and UIController in
    /// particular scenes by class name, so those three registrations matter to every playable build
    /// list.
    /// </summary>
    public static void Register(TypeRegistry r)
    {
        // Flow
        r.Register<StartController>().Register<StartSceneController>().Register<UIController>()
         .Register<FinishUIController>().Register<FinishController>().Register<FinishFX>().Register<BuyButtonLook>()
         .Register<ScreenSafeArea>().Register<LandscapePlace>().Register<CloseButton>();
        // The string is the name callers use and the lambda is what runs, so renaming a method
        // must leave the string alone or existing callers lose it. RestartLevel is registered for
        // two types with different effects: UIController reports completion, saves the coins and
        // goes to the first level after the last scene, while FinishUIController only advances and
        // goes to the boot scene.
        r.RegisterOperation<StartSceneController>("LoadLevelLate", c => c.LoadLevelLate())
         .RegisterOperation<UIController>("RestartLevel", c => c.RestartLevel())
         .RegisterOperation<UIController>("RestartButtonTrue", c => c.RestartButtonTrue())
         .RegisterOperation<UIController>("Finish", c => c.Finish())
         .RegisterOperation<FinishUIController>("RestartLevel", c => c.RestartLevel())
         .RegisterOperation<FinishController>("NextLevel", c => c.NextLevel())
         .RegisterOperation<CloseButton>("ButtonPressed", c => c.ButtonPressed());

        // Movement
        r.Register<PlayerMovement>().Register<CharacterControl>().Register<CameraFollow>()
         .Register<CameraController>().Register<Billboard>().Register<TractorController>();
        r.RegisterOperation<CameraController>("ZoomIn", c => c.ZoomIn())
         .RegisterOperation<CameraController>("ZoomOut", c => c.ZoomOut());

        // Market
        r.Register<BuyControl>().Register<SaleController>().Register<UIHelper>();
        // These lambdas receive nothing but the instance, so the choice of button has to be
        // carried by the name, with one entry for each button.
        r.RegisterOperation<BuyControl>("BuyButton1", c => c.BuyButton1())
         .RegisterOperation<BuyControl>("BuyButton2", c => c.BuyButton2())
         .RegisterOperation<BuyControl>("BuyButton3", c => c.BuyButton3())
         .RegisterOperation<BuyControl>("Close", c => c.Close())
         .RegisterOperation<SaleController>("SaleButton1", c => c.SaleButton1())
         .RegisterOperation<SaleController>("SaleButton2", c => c.SaleButton2())
         .RegisterOperation<SaleController>("SaleButton3", c => c.SaleButton3())
         .RegisterOperation<SaleController>("SaleButtonApple", c => c.SaleButtonApple())
         .RegisterOperation<SaleController>("Close", c => c.Close())
         .RegisterOperation<UIHelper>("Finish", c => c.Finish());

        // Farming
        r.Register<InventoryController>().Register<InventoryCell>().Register<BedController>().Register<Inventory2>()
         .Register<InventoryTractor>().Register<Watering>().Register<WellController>()
         .Register<BedParrentController>().Register<TreeController>().Register<TractorBuy>();
        // BuyButton is shared by three classes; the type argument ties each entry to its own
        // class's method.
        r.RegisterOperation<BedParrentController>("BuyButton", c => c.BuyButton())
         .RegisterOperation<TreeController>("BuyButton", c => c.BuyButton())
         .RegisterOperation<TractorBuy>("BuyButton", c => c.BuyButton())
         .RegisterOperation<InventoryCell>("Tap", c => c.Tap());

        // Guidance
        r.Register<ArrowController>().Register<ArrowController1>().Register<ArrowAnimate>()
         .Register<Window_QuestPointer>();
        r.RegisterOperation<ArrowController>("Open", c => c.Open())
         .RegisterOperation<Window_QuestPointer>("Hide", c => c.Hide());
        r.Register<NewTutorial>().Register<Tutorial1>().Register<Tutorial2>();
        // Of the three tutorials only NewTutorial has steps that can be called by name; the other
        // two are registered as types alone.
        r.RegisterOperation<NewTutorial>("BuyLand", c => c.BuyLand())
         .RegisterOperation<NewTutorial>("BuyCeeds", c => c.BuyCeeds())
         .RegisterOperation<NewTutorial>("SellTomatoes", c => c.SellTomatoes())
         .RegisterOperation<NewTutorial>("ContinueButton", c => c.ContinueButton());

        // Goods
        r.Register<Inventory>().Register<InventoryButton>().Register<Item>().Register<ItemPulse>()
         .Register<CoinController>().Register<ShopController>().Register<BubbleShake>().Register<BubbleEnter>().Register<BubbleOnScreen>()
         .Register<FinishMan>().Register<CoinCollector>();
        // BubbleEnter.Shake is internal, yet this lambda can call it from within the game's own
        // code, so the operation exposes it by name without making it public.
        r.RegisterOperation<InventoryButton>("Click", c => c.Click())
         .RegisterOperation<Item>("Drop", c => c.Drop())
         .RegisterOperation<BubbleShake>("Shake", c => c.Shake())
         .RegisterOperation<BubbleEnter>("Shake", c => c.Shake());

        // Chest
        r.Register<ChestController>().Register<OpenChestAnim>();

        // Effects
        r.Register<LightTimer>().Register<Rotate>().Register<PEDestoryTimed>().Register<Scaler>();
    }
}
