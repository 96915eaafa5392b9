using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Props;

/// <summary>A screen that shows its next picture on each tap; an empty entry shows the eye instead.</summary>
public class SwitchScreen : MyCollButton
{
    public List<Sprite?> screenSprs = [];
    public SpriteRenderer? screen_SR;
    public GameObject? eye_Obj;
    public int nowIndex;

    protected override void OnStart()
    {
        // The button's own start gives the screen its collider and its release check; without it taps never click.
        base.OnStart();
        OnMouseClick.AddListener(ChangeScreen);
        PropParts.Show(eye_Obj, false);
        if (screenSprs.Count == 0)
        {
            PropParts.Missing(this, nameof(screenSprs));
            return;
        }
        if (nowIndex >= screenSprs.Count) nowIndex = 0;
        if (screen_SR is not null) screen_SR.Sprite = screenSprs[nowIndex];
    }

    public void ChangeScreen()
    {
        if (screenSprs.Count == 0) return;
        nowIndex = nowIndex + 1 >= screenSprs.Count ? 0 : nowIndex + 1;
        var spr = screenSprs[nowIndex];
        PropParts.Show(eye_Obj, spr is null);
        if (screen_SR is not null) screen_SR.Sprite = spr;
    }
}
