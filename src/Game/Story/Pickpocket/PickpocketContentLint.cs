using Cinderhold.Engine;
using Cinderhold.Engine.Content;
using Cinderhold.Game.World;

namespace Cinderhold.Game.Story;

/// <summary>
/// Pickpocketing is whole: a character whose conversations offer a steal reply is a victim, a victim stands in the
/// world scene or a template (a streamed part's victim would miss the load event that reads its record), a quest
/// theft guards against its own state, and each crime watch's guards hold the hero in a fine node whose gold tests
/// are exactly the watch's crime cost, with one paying reply and every other reply hidden from a hero who can pay.
/// </summary>
internal sealed class PickpocketContentLint : IContentLint
{
    public void Check(LoadedContent content, LintReport report)
    {
        var roots = content.Roots();
        var fineNodes = new Dictionary<ChatState, int>();
        foreach ((string file, SceneObject root) in roots)
        {
            bool part = Path.GetFileName(file).StartsWith("P_", StringComparison.Ordinal);
            foreach (NPCInteractable npc in root.GetComponentsInChildren<NPCInteractable>(includeInactive: true))
                if (npc.GetComponent<NPCPickPocketController>() is null && ChatReach.From([npc.chatStartState, npc.oneTimeChatState]).Any(n => n.chatTransitions.Any(r => r.stealFromNPC)))
                    report.Add(file, $"{npc.sceneObject.Path} ({nameof(NPCInteractable)}).chatStartState", "its conversation offers a steal reply, but the character is no pickpocket victim");
            foreach (NPCPickPocketController victim in root.GetComponentsInChildren<NPCPickPocketController>(includeInactive: true))
            {
                string path = $"{victim.sceneObject.Path} ({nameof(NPCPickPocketController)})";
                if (part) report.Add(file, path, "a pickpocket victim in a streamed part, where no load event reads its record");
                if (victim.hasQuestToPickpocket && (victim.questThatTransitionsNeedToBeMet is not { } state || !ChatContentLint.GuardsItself(state)))
                    report.Add(file, path + ".questThatTransitionsNeedToBeMet", "a quest theft must guard against its own state");
            }
            foreach (CrimeTrackingManager watch in root.GetComponentsInChildren<CrimeTrackingManager>(includeInactive: true))
                foreach (BlockHeroPickPocket? guard in watch.guardsToAktivteBlockingTheHero)
                {
                    if (guard?.forceHeroToPayChatState is { } node) fineNodes[node] = watch.pickpocketCrimeCost;
                    else report.Add(file, $"{watch.sceneObject.Path} ({nameof(CrimeTrackingManager)}).guardsToAktivteBlockingTheHero", "a guard without its fine node");
                }
        }
        var files = content.Assets.Where(a => a.Asset is ChatState).ToDictionary(a => (ChatState)a.Asset, a => a.File);
        foreach ((ChatState node, int cost) in fineNodes) CheckFine(node, cost, files.GetValueOrDefault(node, node.name), report);
    }

    private static void CheckFine(ChatState node, int cost, string file, LintReport report)
    {
        int paying = 0;
        for (int i = 0; i < node.chatTransitions.Length; i++)
        {
            ChatTransition reply = node.chatTransitions[i];
            QuestDecision[] tests = reply.hasQuestState && reply.currentState is { } state ? state.transition.decision.OfType<QuestDecision>().ToArray() : [];
            foreach (QuestDecision d in tests)
                if (GoldOf(d) is { } gold && gold != cost)
                    report.Add(file, $"chatTransitions[{i}].currentState", $"'{d.name}' tests {gold} gold, not the crime cost of {cost}");
            if (tests.Any(d => d is HasGoldDecision { amountOfGoldNeeded: var g } && g == cost)) paying++;
            else if (!tests.Any(d => d is HasNotGoldDecision { amountOfGoldNeeded: var g } && g == cost))
                report.Add(file, $"chatTransitions[{i}]", "a hero who can pay the fine is offered this reply too");
        }
        if (paying == 0) report.Add(file, "chatTransitions", "no reply pays the fine");
    }

    private static int? GoldOf(QuestDecision d) => d switch
    {
        HasGoldDecision g => g.amountOfGoldNeeded,
        HasNotGoldDecision n => n.amountOfGoldNeeded,
        _ => null,
    };
}
