using SandboxCity.Core.Fsm;

namespace SandboxCity.Core.Tests.Fsm;

/// <summary>An action that notes every hook as "label.hook" and can act inside its enter or exit hook.</summary>
public sealed class JournalAction(FSMState owner, string label, List<string> journal) : FSMAction(owner)
{
    public Action? OnEnterDo { get; set; }

    public Action? OnExitDo { get; set; }

    public override void OnEnter()
    {
        journal.Add(label + ".enter");
        OnEnterDo?.Invoke();
    }

    public override void OnUpdate(float dt) => journal.Add(label + ".update(" + dt + ")");

    public override void OnFixUpdate(float dt) => journal.Add(label + ".fix(" + dt + ")");

    public override void OnExit()
    {
        journal.Add(label + ".exit");
        OnExitDo?.Invoke();
    }

    public override void OnDestroy() => journal.Add(label + ".destroy");
}
