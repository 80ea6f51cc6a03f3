using Sprout.Game.Effects;
using Sprout.Game.Flow;
using Sprout.Game.Movement;
using Sprout.Platform;

namespace Sprout.Game;

/// <summary>
/// Every game behaviour a level file may create, and every operation a button (or a script) may call.
/// Adding a behaviour to the game means adding it here.
/// </summary>
public static class GameTypes
{
    public static void Register(TypeRegistry r)
    {
        // Flow
        r.Register<StartController>().Register<StartSceneController>().Register<UIController>()
         .Register<FinishUIController>().Register<ScreenSafeArea>().Register<CloseButton>();
        r.RegisterOperation<StartSceneController>("LoadLevelLate", c => c.LoadLevelLate())
         .RegisterOperation<UIController>("RestartLevel", c => c.RestartLevel())
         .RegisterOperation<UIController>("RestartButtonTrue", c => c.RestartButtonTrue())
         .RegisterOperation<UIController>("Finish", c => c.Finish())
         .RegisterOperation<FinishUIController>("RestartLevel", c => c.RestartLevel())
         .RegisterOperation<CloseButton>("ButtonPressed", c => c.ButtonPressed());

        // Movement
        r.Register<PlayerMovement>().Register<CharacterControl>().Register<CameraFollow>()
         .Register<CameraController>().Register<Billboard>();
        r.RegisterOperation<CameraController>("ZoomIn", c => c.ZoomIn())
         .RegisterOperation<CameraController>("ZoomOut", c => c.ZoomOut());

        // Effects
        r.Register<LightTimer>().Register<Rotate>().Register<PEDestoryTimed>().Register<Scaler>();
    }
}
