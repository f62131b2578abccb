using Crumbtown.Engine.Animation;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.UI;

namespace Crumbtown.Game.Navigation;

/// <summary>A parameterless list of click handlers.</summary>
public sealed class ButtonClickedEvent
{
    private readonly List<Action> handlers = new();

    public void AddListener(Action handler) => handlers.Add(handler);
    public void RemoveListener(Action handler) => handlers.Remove(handler);
    public void RemoveAllListeners() => handlers.Clear();
    public int Count => handlers.Count;

    public void Invoke()
    {
        foreach (var h in handlers.ToArray()) h();
    }
}

/// <summary>
/// A push button: on touch-down it plays its "Pressed" animation and reports the click 0.1 s later,
/// so the press is seen before the screen changes. Each press fires once; nothing cancels it.
/// </summary>
public class AnimatedButton : Component, IPointerDownHandler
{
    public const string PressedTrigger = "Pressed";

    public bool interactable = true;
    private ButtonClickedEvent m_OnClick = new();
    private Animator? m_animator;

    public ButtonClickedEvent onClick
    {
        get => m_OnClick;
        set => m_OnClick = value;
    }

    protected override void Start() => m_animator = GetComponent<Animator>();

    public void OnPointerDown(PointerEvent e)
    {
        if (e.IsPrimary && interactable) Press();
    }

    public void Press()
    {
        if (!IsActiveAndEnabled) return;
        (m_animator ??= GetComponent<Animator>())?.SetTrigger(PressedTrigger);
        Invoke(InvokeOnClickAction, 0.1f);
    }

    private void InvokeOnClickAction() => m_OnClick.Invoke();
}
