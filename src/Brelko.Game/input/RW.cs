namespace Brelko.Game.Input;

/// <summary>
/// The ids of the input data (content/input.json) as constants: players, map categories, layouts per
/// controller type and actions. They must agree with the data; a test reads the data to check them.
/// </summary>
public static class RW
{
    public static class Player
    {
        public const int System = 9999999;
        public const int PlayerGame = 0;
        public const int PlayerUI = 1;
    }

    /// <summary>Map categories.</summary>
    public static class C
    {
        public const int Default = 0;
        public const int PlayerGame = 1;
        public const int PlayerUI = 2;
    }

    /// <summary>Layouts, per controller type.</summary>
    public static class L
    {
        public static class Joystick
        {
            public const int Default = 0;
            public const int PlayerGame_Default = 1;
            public const int PlayerUI_Default = 2;
            public const int PlayerGame_Switch = 3;
            public const int PlayerUI_Switch = 4;
        }

        public static class Keyboard
        {
            public const int Default = 0;
            public const int PlayerGame = 1;
            public const int PlayerUI = 2;
        }

        public static class Mouse
        {
            public const int Default = 0;
            public const int Layout0 = 1;
        }

        public static class CustomController
        {
            public const int Default = 0;
            public const int PlayerGame = 1;
            public const int PlayerUI = 2;
        }
    }

    /// <summary>Actions; the ids 1 and 8 are not used.</summary>
    public static class A
    {
        public const int GameActions_Horizontal = 0;
        public const int GameActions_Jump = 2;
        public const int GameActions_Pause = 3;
        public const int UIActions_UIHorizontal = 4;
        public const int UIActions_UIVertical = 5;
        public const int UIActions_UISubmit = 6;
        public const int UIActions_UICancel = 7;
        public const int GameActions_HorizontalSideJet = 9;
        public const int UIActions_XboxUserChange = 10;
        public const int UIActions_ReturnHome = 11;
        public const int GameActions_B_CHEAT = 12;
        public const int GameActions_A_CHEAT = 13;
        public const int GameActions_Y_CHEAT = 14;
        public const int UIActions_Achievements = 15;
    }
}
