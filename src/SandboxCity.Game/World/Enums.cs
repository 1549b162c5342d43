namespace SandboxCity.Game.World;

/// <summary>The catalogue category of an entry.</summary>
public enum ShopType : byte
{
    Neutral = 0,
    Ally = 1,
    Enemy = 2,
    Car = 3,
    House = 4,
    Decor = 5,
    Gun = 6,
    Player = 7,
    Nextbox = 8,
}

/// <summary>How an object came into the world.</summary>
public enum GenerateType : byte
{
    OnShop = 0,
    OnMap = 1,
    OnProfile = 2,
}

/// <summary>What the camera rig follows.</summary>
public enum CameraType : byte
{
    C_Player = 0,
    C_Car = 1,
    Plane = 2,
}

/// <summary>The player camera's view.</summary>
public enum CamState : byte
{
    Normal = 0,
    Build = 1,
}

/// <summary>The player's mode.</summary>
public enum PlayerState : byte
{
    None = 0,
    OnCar = 1,
    HoldGun = 2,
}

/// <summary>Which kind of map a map singleton is.</summary>
public enum MapType : byte
{
    MapCity = 0,
    MapDesert = 1,
}

/// <summary>The state ids of the AI state machines.</summary>
public enum AiState
{
    Idle = 0,
    Move = 1,
    Attack = 2,
    NoAction = 3,
}

/// <summary>The event ids of the AI transition tables.</summary>
public enum FSMTranstion
{
    ToAttack = 0,
    ToIdle = 1,
    ToMove = 2,
    ToNoAction = 3,
}

/// <summary>Declared for completeness; it has no values and nothing uses it.</summary>
public enum ProjectType : byte
{
}
