namespace Sprout.Platform.Audio;

/// <summary>The names of the game's cues and music tracks, as code and level files (<see cref="SoundCue"/>) name them.</summary>
public static class SoundNames
{
    // Interface
    public const string Click = "click";
    public const string PanelOpen = "panelOpen";
    public const string PanelClose = "panelClose";
    public const string FinishButton = "finishButton";

    // Coins
    public const string CoinsSpent = "coinsSpent";
    public const string CoinsEarned = "coinsEarned";

    // Farm
    public const string SeedsBought = "seedsBought";
    public const string Sow = "sow";
    public const string Bucket = "bucket";
    public const string Water = "water";
    public const string Ripe = "ripe";
    public const string Harvest = "harvest";
    public const string Apple = "apple";
    public const string Purchase = "purchase";
    /// <summary>Looped: the tractor's engine.</summary>
    public const string Engine = "engine";

    // Goods
    /// <summary>Looped: a chest's bar filling.</summary>
    public const string ChestFill = "chestFill";
    public const string ChestOpen = "chestOpen";
    public const string PickUp = "pickUp";
    public const string FlyIn = "flyIn";
    public const string Drop = "drop";
    public const string Refuse = "refuse";
    public const string HandOver = "handOver";
    public const string Paid = "paid";

    // Finish
    public const string Fanfare = "fanfare";
    public const string Confetti = "confetti";

    /// <summary>Every cue played once.</summary>
    public static readonly string[] Cues =
    {
        Click, PanelOpen, PanelClose, FinishButton, CoinsSpent, CoinsEarned, SeedsBought, Sow, Bucket, Water, Ripe,
        Harvest, Apple, Purchase, ChestOpen, PickUp, FlyIn, Drop, Refuse, HandOver, Paid, Fanfare, Confetti,
    };

    /// <summary>Every cue played as a looped voice.</summary>
    public static readonly string[] Loops = { Engine, ChestFill };

    // Music
    public const string FarmMusic = "farm";
    public const string GoodsMusic = "goods";
    public static readonly string[] Tracks = { FarmMusic, GoodsMusic };

    public static bool IsCue(string name) => Array.IndexOf(Cues, name) >= 0;
    public static bool IsLoop(string name) => Array.IndexOf(Loops, name) >= 0;
    public static bool IsTrack(string name) => Array.IndexOf(Tracks, name) >= 0;
}
