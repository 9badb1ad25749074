using SamuraiRun.Platform;
using SamuraiRun.Platform.UI;

namespace SamuraiRun.Game.UI.Menus;

/// <summary>A button that steps through several states, each with its own picture and value (settings switches).</summary>
public sealed class MultiToggleButton : UiButton
{
    public sealed class MultiToggles
    {
        public string name = "";
        /// <summary>What the button shows in this state (its picture is switched on, the others off).</summary>
        public SceneObject? sprite;
        public float value;
    }

    public readonly List<MultiToggles> states = new();
    public event Action<float>? onClickEvent;
    public int currentState;

    protected override void OnCreate()
    {
        base.OnCreate();
        ShowState();
    }

    protected override void Clicked()
    {
        if (states.Count == 0) return;
        currentState = currentState + 1 >= states.Count ? 0 : currentState + 1;
        ShowState();
        try { onClickEvent?.Invoke(states[currentState].value); }
        catch (Exception e) { Log.Exception(DescribeForLog() + " onClickEvent", e); }
    }

    /// <summary>Shows the last state whose value is <paramref name="targetValue"/>, or the first when none is; raises nothing.</summary>
    public void SetState(float targetValue)
    {
        currentState = 0;
        for (int i = 0; i < states.Count; i++)
            if (states[i].value == targetValue) currentState = i;
        ShowState();
    }

    void ShowState()
    {
        for (int i = 0; i < states.Count; i++)
        {
            var s = states[i].sprite;
            if (s != null && !s.IsDestroyed) s.SetActive(i == currentState);
        }
    }
}
