using System.Diagnostics.CodeAnalysis;

// Members kept under the names the game's design gives them, casing included.
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Velkor.Bootstrap.saveKey", Justification = "Named by the game's design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Velkor.FSMProcessor`1.currentStateName", Justification = "Named by the game's design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Velkor.FSMProcessor`1.states", Justification = "Named by the game's design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Velkor.FSMProcessor`1.allowedTransition", Justification = "Named by the game's design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Velkor.GameConfig.gameValuesDict", Justification = "Named by the game's design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Velkor.GameData.settedCrystals", Justification = "Named by the game's design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Velkor.TypeRepository`1.dataBase", Justification = "Named by the game's design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Velkor.UIManager.background", Justification = "Named by the game's design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Velkor.UIManager.uiScreens", Justification = "Named by the game's design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Velkor.UIManager.stateScreens", Justification = "Named by the game's design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:AudioSystem.audioSystem", Justification = "Named by the game's design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:HapticSystem.hapticSystem", Justification = "Named by the game's design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:HapticSystem.Haptic", Justification = "Named by the game's design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:CameraMovementSystem.rotationCamAxis", Justification = "Named by the game's design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:CameraMovementSystem.isSuspended", Justification = "Named by the game's design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:CrystalComponent.gradient", Justification = "Named by the game's design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:CrystalComponent.baseColor", Justification = "Named by the game's design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:CrystalComponent.isSelected", Justification = "Named by the game's design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:CrystalComponent.wasSetted", Justification = "Named by the game's design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:CrystalComponent.wasPlayedEndVFX", Justification = "Named by the game's design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:CrystalKindInfo.useCircleOutline", Justification = "Named by the game's design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:ResultSystem.currentLevelGO", Justification = "Named by the game's design")]

// A picture's facet list is a private value record read a few lines from where it is made.
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:GemPictures.TopFacet", Justification = "Short private value record")]

// The palette's pointer handlers call it on the palette, as the game's design gives it.
[assembly: SuppressMessage("Performance", "CA1822", Scope = "member", Target = "~M:PaletteMenuUISystem.SwitchRotationOfCamera(System.Boolean)", Justification = "Named and called as an instance member by the game's design")]

// An unused field the game's design declares with this type; it stays empty.
[assembly: SuppressMessage("Performance", "CA1814", Scope = "member", Target = "~F:Velkor.GameData.levels", Justification = "Declared so by the game's design")]
