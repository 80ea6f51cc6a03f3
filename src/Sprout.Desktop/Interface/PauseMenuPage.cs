namespace Sprout.Desktop.Interface;

/// <summary>The pages of the pause menu: its buttons, the settings and the list of controls.</summary>
public enum PauseMenuPage { Main, Settings, Controls }
