namespace Unboxville.Game;

/// <summary>The little state that outlives a scene: game state, the room played or finished, the city spawn pose.</summary>
public class GameManager : Singleton<GameManager>
{
    /// <summary>The city player's spawn pose; memory only, never saved.</summary>
    public class PlayerData
    {
        public Vector3 position;
        public Quaternion rotation;

        public PlayerData(Vector3 position, Quaternion rotation)
        {
            this.position = position;
            this.rotation = rotation;
        }
    }

    public static readonly Vector3 DefaultSpawnPosition = new(5.4f, 0f, 13f);
    public static readonly Quaternion DefaultSpawnRotation = QuaternionEx.Euler(0f, -90f, 0f);

    RoomSO? roomSOFinshedPlay;
    RoomSO? roomSOJustEnter;
    PlayerData? playerData;
    GameState state = GameState.Loading;

    public bool IsReplayQuestRoom { get; set; }

    public void OnInit()
    {
        playerData = new PlayerData(DefaultSpawnPosition, DefaultSpawnRotation);
    }

    public void SetRoomSOFinishedPlay(RoomSO? room) => roomSOFinshedPlay = room;
    public RoomSO? GetRoomSOFinishedPlay() => roomSOFinshedPlay;
    public void SetRoomSOJustEnter(RoomSO? room) => roomSOJustEnter = room;
    public RoomSO? GetRoomSOJustEnter() => roomSOJustEnter;

    public void ChangeState(GameState newState) => state = newState;
    public bool IsState(GameState s) => state == s;
    public GameState GetState() => state;

    /// <summary>App-open ads only where an interruption is acceptable.</summary>
    public bool CanShowAppOpenAdInState() => state is GameState.Home or GameState.GamePlay or GameState.Finish;

    /// <summary>The spawn pose; null until <see cref="OnInit"/> (during the first-run tutorial).</summary>
    public PlayerData? GetPlayerData() => playerData;

    public void SetPlayerData(Vector3 position, Quaternion rotation)
    {
        if (playerData == null)
        {
            // Should not happen (OnInit runs before the city); keep the pose rather than fail.
            playerData = new PlayerData(position, rotation);
            return;
        }
        playerData.position = position;
        playerData.rotation = rotation;
    }
}
