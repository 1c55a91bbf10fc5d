using System.Collections;
using System.Numerics;

namespace Velmora.Game;

/// <summary>The start screen: play, the level grid, the shop and the settings row that unfolds one button after the other.</summary>
public class StartWind : WindowRoot
{
    /// <summary>The buttons the settings button unfolds, in order: music switch, sound switch, then any others.</summary>
    public Button[] SetupBtns = Array.Empty<Button>();
    public float interval = 0.5f;
    public float scaleTime = 1f;
    public Sprite? MusicOpen;
    public Sprite? MusicClose;
    public Sprite? AudioOpen;
    public Sprite? AudioClose;
    /// <summary>The big hand of the title screen; it wears the skin the player chose.</summary>
    public Image? Hero;

    private bool setupOpen;
    private bool isToggle;
    // copies of the audio switches; only this window changes them, so they agree
    private bool music = true;
    private bool audio = true;

    internal bool SetupOpen => setupOpen;
    internal bool IsToggle => isToggle;

    protected override void OpenWind(bool doShow)
    {
        base.OpenWind(doShow);
        audioSvc!.PlayBgAudio(PathDefine.StartBgMusic);
    }

    protected override void UpdateWind()
    {
        base.UpdateWind();
        if (Hero is null) return;
        var skin = ShopSys.Instance.GetShopDataById(SaveSvc.Instance.SelectSkinId);
        if (skin is not null) SetSprite(Hero, skin.OpenSpritePath);
    }

    // hiding stops a cascade half way; fold everything so the next visit starts clean
    protected override void CloseWind(bool doShow)
    {
        base.CloseWind(doShow);
        isToggle = false;
        for (int i = 0; i < SetupBtns.Length; i++)
        {
            var t = SetupBtns[i].transform;
            t.DOKill(false);
            t.localScale = Vector3.Zero;
        }
        setupOpen = false;
    }

    public void ClickBtnPlay()
    {
        PlayUIClickAudio();
        LevelSys.Instance.LevelNum = SaveSvc.Instance.UnlockLevelNum;
        LevelSys.Instance.EnterLevel();
        SetWindState(false, false);
    }

    public void ClickBtnShop()
    {
        PlayUIClickAudio();
        OpenShop(fromStartWindow: true);
    }

    /// <summary>The level grid, over the scene "Start" that is already loaded under this window.</summary>
    public void ClickBtnLevels()
    {
        PlayUIClickAudio();
        SetWindState(false, false);
        windMgr!.OpenWind(WindType.LevelSelectWind, false);
    }

    public void ClickBtnSetup()
    {
        PlayUIClickAudio();
        if (isToggle) return;
        bool wasOpen = setupOpen;
        setupOpen = !setupOpen;
        StartCoroutine(wasOpen ? BtnsClose() : BtnsOpen());
    }

    public void ClickBtnMusic()
    {
        PlayUIClickAudio();
        music = !music;
        audioSvc!.SetMusic(music);
        ShowSwitch(0, music ? MusicOpen : MusicClose);
    }

    public void ClickBtnAudio()
    {
        // the click is asked for before the switch: turning sound off still clicks
        PlayUIClickAudio();
        audio = !audio;
        audioSvc!.SetAudio(audio);
        ShowSwitch(1, audio ? AudioOpen : AudioClose);
    }

    void ShowSwitch(int index, Sprite? sprite)
    {
        if (index >= SetupBtns.Length) return;
        var image = SetupBtns[index].GetComponent<Image>();
        if (image is not null) image.sprite = sprite;
    }

    IEnumerator BtnsOpen()
    {
        isToggle = true;
        int n = SetupBtns.Length;
        if (n == 0) isToggle = false;
        for (int i = 0; i < n; i++)
        {
            var tween = SetupBtns[i].transform.DOScale(1f, scaleTime);
            if (i == n - 1) tween.OnComplete(EndToggle);
            yield return new WaitForSeconds(interval);
        }
    }

    IEnumerator BtnsClose()
    {
        isToggle = true;
        int n = SetupBtns.Length;
        if (n == 0) isToggle = false;
        for (int i = n - 1; i >= 0; i--)
        {
            var tween = SetupBtns[i].transform.DOScale(0f, scaleTime);
            if (i == 0) tween.OnComplete(EndToggle);
            yield return new WaitForSeconds(interval);
        }
    }

    void EndToggle() => isToggle = false;
}
