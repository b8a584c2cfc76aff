namespace Morvo.Game.Scenes.Map;

/// <summary>The kinds of marked spot a school map can hold; the legend names them.</summary>
public enum SpotKind
{
    None,
    Exit,
    Door,
    SwingingDoor,
    Teacher,
    Student,
    Tutor,
    Notebook,
    SodaMachine,
    BarMachine,
    PayPhone,
    TapePlayer,
    Pickup,
    Wander,
    PrincipalDetention,
    StudentDetention,
    CraftersVolume,
    CraftersGo,
    CraftersFlee,
    TeacherTeleport,
    StudentTeleport,
    SweeperHome,
    BullyStart,
    Principal,
    Crafters,
    Playtime,
    FirstPrize,
}
