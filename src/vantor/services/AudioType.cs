namespace VantorAISpace;

/// <summary>The situations an agent speaks in; each selects the clip list of the same name in an <see cref="AudioScriptable"/>.</summary>
public enum AudioType
{
    NormalState = 0,
    AlertState = 1,
    SurprisedState = 2,
    Attacks = 3,
    AttackIdle = 4,
    MoveToAttack = 5,
    Chase = 6,
    DuringShooting = 7,
    MoveToShoot = 8,
    GoingToCover = 9,
    ReturningToNormalState = 10,
    Distracted = 11,
    DistractionCheckLocation = 12,
    SearchStart = 13,
    SearchEnd = 14,
    ReturnPatrol = 15,
    Hit = 16,
    Death = 17,
    AlertTags = 18,
    Fleeing = 19,
    CompanionIdleAndWander = 20,
    CompanionOnFollow = 21,
    CompanionOnStop = 22,
}
