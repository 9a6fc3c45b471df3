using System.Numerics;
using Greenwood.Platform.Animation;
using Greenwood.Platform.Core;
using Greenwood.Platform.Physics;

namespace Greenwood.Game.animals;

public enum PatrolBehaviorState
{
    MovingToNextPatrolPoint = 0,
    WaitingForNextMove = 1,
}

/// <summary>Walks the animal from patrol point to patrol point, in order and round again, pausing at each
/// with an idle clip picked at random. A disabled patrol keeps its state and resumes where it was.</summary>
public sealed class PatrolBehavior : Behaviour
{
    private const float ArrivalDistance = 0.5f;
    private const float ClipFade = 0.2f;

    public List<Transform> patrolPoints = [];
    public float patrolWalkSpeed = 2f;
    public AnimationClip patrolWalkAnimationList = null!;
    public List<AnimationClip> patrolIdleAnimationList = [];
    public float delayAtPatrolPointMin;
    public float delayAtPatrolPointMax;

    private PatrolBehaviorState patrolBehaviorState;
    private int patrolPointIndex;
    private float timeToWaitBeforeNextMove;

    public PatrolBehaviorState State => patrolBehaviorState;

    public override void Start()
    {
        patrolBehaviorState = PatrolBehaviorState.MovingToNextPatrolPoint;
        patrolPointIndex = 0;
        timeToWaitBeforeNextMove = -1;
        PlayRandomWalkAnimation();
    }

    public override void Update()
    {
        GetComponent<Rigidbody>()!.UseGravity = false;
        // With nowhere to go the animal stands where it is.
        if (patrolPoints.Count == 0) return;
        if (patrolBehaviorState == PatrolBehaviorState.WaitingForNextMove) UpdateWaitingForNextMove();
        else if (patrolBehaviorState == PatrolBehaviorState.MovingToNextPatrolPoint) UpdateMovingToNextPatrolPoint();
    }

    private void UpdateMovingToNextPatrolPoint()
    {
        var destination = GetCurrentDestination();
        // The full difference: a point above or below the ground tilts the animal towards it.
        Transform.Forward = destination - Transform.Position;
        Transform.Position += Transform.Forward * (patrolWalkSpeed * Time.DeltaTime);
        if (Vector3.Distance(Transform.Position, destination) < ArrivalDistance)
        {
            timeToWaitBeforeNextMove = Random.Range(delayAtPatrolPointMin, delayAtPatrolPointMax);
            patrolBehaviorState = PatrolBehaviorState.WaitingForNextMove;
            PlayRandomIdleAnimation();
        }
    }

    private void UpdateWaitingForNextMove()
    {
        timeToWaitBeforeNextMove -= Time.DeltaTime;
        if (timeToWaitBeforeNextMove < 0)
        {
            ChooseNextDestination();
            patrolBehaviorState = PatrolBehaviorState.MovingToNextPatrolPoint;
            PlayRandomWalkAnimation();
        }
    }

    private void PlayRandomWalkAnimation() => GetComponent<Animation>()!.CrossFade(patrolWalkAnimationList.Name, ClipFade);

    private void PlayRandomIdleAnimation()
    {
        var index = Random.Range(0, patrolIdleAnimationList.Count);
        GetComponent<Animation>()!.CrossFade(patrolIdleAnimationList[index].Name, ClipFade);
    }

    private void ChooseNextDestination()
    {
        patrolPointIndex++;
        if (patrolPointIndex >= patrolPoints.Count) patrolPointIndex = 0;
    }

    private Vector3 GetCurrentDestination() => patrolPoints[patrolPointIndex].Position;
}
