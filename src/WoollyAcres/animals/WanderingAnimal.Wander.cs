using System.Collections;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Animals;

public abstract partial class WanderingAnimal
{
    /// <summary>A walk at least this long (seconds) ends its first half with a walking turn.</summary>
    protected abstract float WalkTurnMinTime { get; }

    /// <summary>Whether this cycle may begin seated.</summary>
    protected abstract bool MaySitInCycle { get; }

    /// <summary>
    /// Starts a fresh cycle. Any cycle still running is stopped first: two cycles at once would
    /// fight over the same flags (a late EndHappy can ask for a new one while one runs).
    /// </summary>
    private void StartWander()
    {
        StopCoroutine(nameof(Wander));
        StartCoroutine(Wander());
    }

    /// <summary>One idle-sit-walk-turn cycle.</summary>
    public IEnumerator Wander()
    {
        var rotTime = Random.Range(0.1f, 0.5f);
        var rotateWait = Random.Range(0, 1);
        var rotateLorR = Random.Range(1, 3);
        var walkWait = Random.Range(waitMin, waitMax);
        var walkTime = Random.Range(walkMin, walkMax);
        var sitTime = Random.Range(sitMin, sitMax);
        var walkRot = Random.Range(0.2f, 1.5f);
        var sleepTime = Random.Range(sleepMin, sleepMax);
        isWandering = true;

        if (MaySitInCycle && walkWait > 1f)
        {
            Sit = true;
            yield return Wait.Seconds(sitTime);
            Sit = false;
        }
        if (sleep)
        {
            isWalking = false;
            yield return Wait.Seconds(sleepTime);
            sleep = false;
        }
        if (eating)
        {
            isWalking = false;
            yield return Wait.Seconds(eatTime);
            eating = false;
        }

        yield return Wait.Seconds(walkWait);
        yield return Wait.Seconds(walkTime);

        isWalking = true;
        yield return Wait.Seconds(walkTime);

        if (walkTime >= WalkTurnMinTime)
        {
            WalkRotate = true;
            isWalking = true;
            SetTurn(rotateLorR, true);
            yield return Wait.Seconds(walkRot);
            SetTurn(rotateLorR, false);
            WalkRotate = false;
        }

        yield return Wait.Seconds(walkTime);
        isWalking = false;

        yield return Wait.Seconds(rotateWait);

        SetTurn(rotateLorR, true);
        yield return Wait.Seconds(rotTime);
        SetTurn(rotateLorR, false);

        isWandering = false;
    }

    private void SetTurn(int rotateLorR, bool on)
    {
        if (rotateLorR == 1) isRotateRight = on;
        else isRotateLeft = on;
    }
}
