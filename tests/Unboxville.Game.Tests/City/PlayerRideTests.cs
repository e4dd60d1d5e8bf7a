/*
 * Checks how Player answers to rides, the speed booster, saved equipment, the spawn pose and
 * dances. The constructor assembles the player by hand, with an animator on a child model, a
 * holder for the worn ride and two trail objects. Tests then call the static Raise methods of
 * EquipUI and ProgressCooldown, or prepare the data and call OnInit. The outcome is read from the
 * movement speed, the holder's children, the animator, the player's own collider and the trails.
 * Speed on foot is 4 and with the booster 15, while a ride brings its own.
 */
using Unboxville.Game;

namespace Unboxville.Game.Tests.City;

/// <summary>Rides worn and taken off, the booster's speed, the ride saved in the data, the dances.</summary>
public class PlayerRideTests : GameTest
{
    readonly Player _player;
    readonly PlayerMovement _move;
    readonly Animator _anim;
    readonly CapsuleCollider _own;
    readonly GameObject[] _trails;

    public PlayerRideTests()
    {
        // The order matters: index 0 is the trail for normal speed and index 1 the one for the
        // booster, and the tests read them by these positions.
        _trails = new[] { new GameObject("TrailNormal"), new GameObject("TrailBooster") };
        var go = new GameObject("Player");
        _own = go.AddComponent<CapsuleCollider>();
        var rb = go.AddComponent<Rigidbody>();
        rb.useGravity = false;
        _move = go.AddComponent<PlayerMovement>();
        _move.rb = rb;
        var model = new GameObject("Model");
        model.transform.SetParent(go.transform, false);
        _anim = model.AddComponent<Animator>();
        var holder = new GameObject("EquipHolder");
        holder.transform.SetParent(go.transform, false);
        _player = go.AddComponent<Player>();
        _player.playerMovement = _move;
        _player.anim = _anim;
        _player.equipHolderTF = holder.transform;
        _player._collider = _own;
        _player.trailGO = _trails;
        GameManager.Ins.OnInit();
    }

    /// <summary>
    /// Builds a ride as a template rather than a scene object, with its own collider, since the
    /// player's is switched off while riding. Level and speed differ between the rides used here,
    /// so a value left over from the previous ride shows up.
    /// </summary>
    static Ride RideTemplate(string name, int level, int speed)
    {
        var t = GameObject.CreateTemplate(name);
        t.AddComponent<CapsuleCollider>();
        var ride = t.AddComponent<Ride>();
        ride.levelEquip = level;
        ride.speedEquip = speed;
        return ride;
    }

    Transform Holder => _player.equipHolderTF!;

    [Fact]
    public void Wearing_a_ride_replaces_the_old_one_forces_idle_at_its_level_and_turns_the_own_collider_off()
    {
        EquipUI.RaiseEquipAndAttachRide(RideTemplate("Skateboard", 1, 5));
        Frames(1);
        EquipUI.RaiseEquipAndAttachRide(RideTemplate("Scooter", 2, 6));
        // A frame passes before the children are counted, so that a removal which waits for the
        // frame's end has taken effect.
        Frames(1);
        Assert.Equal(1, Holder.childCount);
        // Only the start of the name is compared, so a suffix added to a copy's name does no harm.
        Assert.StartsWith("Scooter", Holder.GetChild(0).name);
        Assert.Equal(6f, _move.MoveSpeed);
        Assert.Equal(2, _player.levelEquipIndex);
        Assert.Equal("Idle", _player.currentAnimName);
        Assert.Equal(2, _anim.GetInteger("LevelEquipIndex"));
        Assert.False(_own.enabled);

        EquipUI.RaiseUnEquip();
        Frames(1);
        Assert.Equal(0, Holder.childCount);
        Assert.Equal(4f, _move.MoveSpeed);
        Assert.Equal(0, _player.levelEquipIndex);
        Assert.Equal(0, _anim.GetInteger("LevelEquipIndex"));
        Assert.True(_own.enabled);
    }

    [Fact]
    public void The_last_event_sets_the_speed_and_a_booster_ending_on_a_ride_returns_to_the_ride_speed()
    {
        ProgressCooldown.RaiseStartBoosterSpeed();
        Assert.Equal(15f, _move.MoveSpeed);
        Assert.False(_trails[0].activeSelf);
        Assert.True(_trails[1].activeSelf);

        // The newer event wins even when it is slower: the speed drops from 15 to 7 while the
        // booster is still running.
        EquipUI.RaiseEquipAndAttachRide(RideTemplate("Bicycle", 3, 7));
        Assert.Equal(7f, _move.MoveSpeed);
        Assert.True(_trails[1].activeSelf);          // the booster trail stays

        ProgressCooldown.RaiseEndBoosterSpeed();
        // Ending the booster must not fall back to the walking speed of 4 while a ride is worn.
        Assert.Equal(7f, _move.MoveSpeed);
        Assert.True(_trails[0].activeSelf);
        Assert.False(_trails[1].activeSelf);

        // Once the ride is off, its speed must be forgotten too: the next booster ends at 4, not
        // at 7.
        EquipUI.RaiseUnEquip();
        ProgressCooldown.RaiseStartBoosterSpeed();
        ProgressCooldown.RaiseEndBoosterSpeed();
        Assert.Equal(4f, _move.MoveSpeed);
    }

    /// <summary>
    /// Two conditions must both hold: the saved id is in the owner list, and it is a position in
    /// the equipment list. Id 7 is owned but the list has only positions 0 and 1; id 1 with both
    /// conditions met gives the Scooter and its speed of 6.
    /// </summary>
    [Theory]
    [InlineData(-1, new[] { 0, 1 }, null)]
    [InlineData(1, new[] { 0 }, null)]        // saved but not owned
    [InlineData(7, new[] { 0, 7 }, null)]     // out of range
    [InlineData(1, new[] { 0, 1 }, "Scooter")]
    public void The_saved_ride_is_worn_at_start_only_when_it_is_owned_and_exists(int saved, int[] owned, string? worn)
    {
        var data = DataManager.Ins.myData;
        data.SetCurrentEquipItemId(saved);
        data.GetEquipOwnerList().AddRange(owned);
        var equip = new EquipSO();
        equip.equipPropList.Add(new EquipProp { equipName = "Skateboard", ridePrefab = RideTemplate("Skateboard", 1, 5).gameObject });
        equip.equipPropList.Add(new EquipProp { equipName = "Scooter", ridePrefab = RideTemplate("Scooter", 2, 6).gameObject });
        // The equipment list and the saved id have to be in place before OnInit, which is where
        // the saved ride is put on.
        _player.equipSO = equip;
        _player.OnInit();
        if (worn == null)
        {
            Assert.Equal(0, Holder.childCount);
            Assert.Equal(4f, _move.MoveSpeed);
            Assert.True(_own.enabled);
        }
        else
        {
            Assert.Equal(1, Holder.childCount);
            Assert.StartsWith(worn, Holder.GetChild(0).name);
            Assert.Equal(6f, _move.MoveSpeed);
            Assert.False(_own.enabled);
        }
        Assert.True(_trails[0].activeSelf);
        Assert.False(_trails[1].activeSelf);
    }

    [Fact]
    public void The_spawn_pose_comes_from_the_game_manager()
    {
        GameManager.Ins.SetPlayerData(new Vector3(3, 0, 7), QuaternionEx.Euler(0, 90, 0));
        _player.OnInit();
        Assert.Equal(new Vector3(3, 0, 7), _player.transform.position);
        // The angle between the two rotations is compared instead of their components, because a
        // quaternion and its negative stand for the same rotation.
        Assert.Equal(0f, QuaternionEx.Angle(QuaternionEx.Euler(0, 90, 0), _player.transform.rotation), 2);
    }

    [Fact]
    public void A_dance_picks_each_of_the_three_and_never_a_fourth_and_keeps_the_current_animation()
    {
        var seen = new HashSet<int>();
        _player.currentAnimName = "Idle";
        // If the three dances are equally likely, the chance that 300 draws miss one is about
        // 10^-52, so the random choice does not make the test unsteady. The exact comparison with
        // 0, 1 and 2 also rules out an index of 3.
        for (int i = 0; i < 300; i++)
        {
            _player.ChangeRandomAnimDance();
            seen.Add(_anim.GetInteger("DanceIndex"));
        }
        Assert.Equal(new[] { 0, 1, 2 }, seen.OrderBy(x => x));
        Assert.True(_anim.IsTriggerSet("Dance"));
        // A dance goes through a trigger and an integer and leaves the recorded name alone, so the
        // name set before the loop must still be there.
        Assert.Equal("Idle", _player.currentAnimName);
    }
}
