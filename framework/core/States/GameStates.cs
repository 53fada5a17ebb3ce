namespace Zanth;

public enum GameStates
{
    None = 0,
    GameInitialLoading = 1,
    TemplateScene = 2,
    LevelEditor = 3,
    MainMenuIdle = 4,
    MainMenuPopup = 5,
    Gameplay_Init = 6,
    Gameplay_Playing = 7,
    Gameplay_Popup = 8,
    LevelOver = 9,
    LevelResultWon = 10,
    LevelOutOfMoves = 11,
    LevelResultFail = 12,
}
