namespace Unboxville.Game;

/// <summary>
/// One street coin from the pool. It lives 10–15 s and fades; run into, it plays its pickup, shows
/// the reward popup and, when the pickup animation ends, flies a coin icon to the counter, which
/// pays when it lands. The money is owed from the moment of the pickup: a coin sent back to the
/// pool before its icon set off (the city left mid-animation) pays at once, and each pickup pays once.
/// </summary>
public class CoinReward : UnitPool
{
    public float lifeTimeCoin;
    public Animator? anim;
    public bool isCollected;
    public Transform? currentSpawnPoint;

    public const float LIFE_MIN = 10f, LIFE_MAX = 15f;
    public const float FLIGHT_SECONDS = 1f;
    public const float TEXT_LIFT = 1f;

    public static event Action? OnRequest_Update_UI_Coin_Diamond;
    public static event Action<Transform>? OnRequest_Spawner_Coin_Random;

    /// <summary>Seconds until the fade starts; negative when no fade is scheduled.</summary>
    [NonSerialized] float _fadeIn = -1f;
    /// <summary>This pickup's money has been handed on (to a flying icon, or paid outright).</summary>
    [NonSerialized] bool _paymentStarted;

    public void SetCurrentSpawnPoint(Transform point) => currentSpawnPoint = point;

    public void OnInit()
    {
        isCollected = false;
        _paymentStarted = false;
        lifeTimeCoin = Random.Range(LIFE_MIN, LIFE_MAX);
        _fadeIn = lifeTimeCoin;
        if (anim != null)
        {
            anim.ResetTrigger(Const.ANIM_COIN_REWARD);
            anim.ResetTrigger(Const.ANIM_COIN_DIS);
            anim.Play(Const.ANIM_IDLE);
        }
    }

    /// <summary>Seconds left before the fade, or negative when none is scheduled.</summary>
    public float FadeIn => _fadeIn;

    protected override void Update()
    {
        if (_fadeIn < 0f) return;
        _fadeIn -= Time.deltaTime;
        if (_fadeIn <= 0f)
        {
            _fadeIn = -1f;
            RunAnimDisCoin();
        }
    }

    void RunAnimDisCoin()
    {
        if (anim != null) anim.SetTrigger(Const.ANIM_COIN_DIS);
        else ReturnCoinToPool(); // no fade animation to wait for
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (isCollected || !TriggerShowUnlockBtn.IsActor(other)) return;
        isCollected = true;
        _fadeIn = -1f;
        var pos = TF.position;

        var fx = ObjectPooling.Ins.GetUnitPool<UnitPool>(ObjectType.FX_EatCoin);
        if (fx != null) fx.TF.position = pos;
        var text = ObjectPooling.Ins.GetUnitPool<ComboText3D>(ObjectType.CombText3D);
        if (text != null)
        {
            text.TF.position = pos + new Vector3(0, TEXT_LIFT, 0);
            text.AnimTextCombo(CalcBonusCoin());
        }

        if (anim != null) anim.SetTrigger(Const.ANIM_COIN_REWARD);
        SoundManager.Ins.PlaySoundPrefabSFX2D(SFXType.Sound_Coin_City, 0, false);
        SoundManager.Vibrate();
        HUDManager.Ins.ShowPanelReward(PanelRewardType.Pick_Coin, CalcBonusCoin());
        if (anim == null) SpawnCoinUIAndDestroyCoin(); // no pickup animation to wait for
    }

    /// <summary>The end of the pickup animation: the icon flies to the counter, and the coin goes back to the pool.</summary>
    public void SpawnCoinUIAndDestroyCoin()
    {
        if (!isCollected || _paymentStarted) return;
        _paymentStarted = true;
        FlyIconAndPay();
        ReturnCoinToPool();
    }

    void FlyIconAndPay()
    {
        var cam = Camera.main;
        var holder = HUDManager.Ins.topUI?.GetCoinHolderTF();
        var icon = ObjectPooling.Ins.GetUnitPoolUI(ObjectType.CoinUI);
        if (icon == null || cam == null || holder == null)
        {
            if (icon != null) ObjectPooling.Ins.ReturnUnitPool(icon, ObjectType.CoinUI);
            Pay();
            return;
        }
        var screen = cam.WorldToScreenPoint(TF.position);
        icon.TF.position = new Vector3(screen.X, screen.Y, 0);
        bool paid = false;
        void Land()
        {
            if (paid) return;
            paid = true;
            if (icon) ObjectPooling.Ins.ReturnUnitPool(icon, ObjectType.CoinUI);
            Pay();
        }
        icon.TF.DOMove(holder.position, FLIGHT_SECONDS)
            .SetLink(icon.gameObject)
            .OnComplete(Land)
            .OnKill(Land); // an icon whose flight was cut short still pays, once
    }

    static void Pay()
    {
        DataManager.Ins.myData.AddCoin(CalcBonusCoin());
        DataManager.Ins.SaveDataToJson();
        try { OnRequest_Update_UI_Coin_Diamond?.Invoke(); }
        catch (Exception e) { Debug.LogException(e); }
    }

    /// <summary>Back to the pool, then the spawner is asked for a replacement elsewhere.</summary>
    public void ReturnCoinToPool()
    {
        if (isInPool) return;
        ObjectPooling.Ins.ReturnUnitPool(this, ObjectType.CoinReward);
        if (currentSpawnPoint == null) return;
        try { OnRequest_Spawner_Coin_Random?.Invoke(currentSpawnPoint); }
        catch (Exception e) { Debug.LogException(e); }
    }

    protected override void OnDisable()
    {
        _fadeIn = -1f;
        // Sent back to the pool (the city left) during the pickup animation: the money is still owed.
        if (isCollected && !_paymentStarted)
        {
            _paymentStarted = true;
            Pay();
        }
    }

    /// <summary>Coins one street coin pays, from the zones unlocked right now.</summary>
    public static int CalcBonusCoin() => CalcBonusCoin(DataManager.Ins.myData.GetNumberZoneUnlock());

    public static int CalcBonusCoin(int unlockedZones) => unlockedZones switch
    {
        2 => 7,
        3 => 15,
        4 => 25,
        _ => 5,
    };
}
