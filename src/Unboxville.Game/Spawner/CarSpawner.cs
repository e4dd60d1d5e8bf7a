/*
 * Puts randomly chosen cars at random starts on the paths that have a limit in
 * numberPosInPathArray, then one patrol car on a random route. Missing car paths or templates do
 * not stop the patrol from being placed.
 */
namespace Unboxville.Game;

/// <summary>Places one car on each car path and the patrol car on one patrol route, once per city load.</summary>
public class CarSpawner : Behaviour
{
    public CarNPC[] carNpcArray = Array.Empty<CarNPC>();
    public CarPatrol? carPatrolPrefab;
    public Transform? allPathNPC;
    public Transform? allPathCarPatrol;
    public Transform? carHolder;
    public int[] numberPosInPathArray = { 4, 4, 6 };

    public void OnInit()
    {
        if (allPathNPC != null && carNpcArray.Length > 0)
        {
            int paths = Math.Min(allPathNPC.childCount, numberPosInPathArray.Length);
            for (int c = 0; c < paths; c++)
            {
                var path = allPathNPC.GetChild(c);
                var template = carNpcArray[Random.Range(0, carNpcArray.Length)];
                // The upper bound is exclusive: a limit of 6 on a path with 5 children gives 0 to
                // 4, and a path without children gives 0.
                int start = Random.Range(0, Math.Max(1, Math.Min(numberPosInPathArray[c], path.childCount)));
                if (template == null) continue;
                var car = Instantiate(template, carHolder);
                car.gameObject.SetActive(true);
                car.SetUpPathNPC(path, start);
            }
        }

        if (allPathCarPatrol == null || carPatrolPrefab == null || allPathCarPatrol.childCount == 0) return;
        int k = Random.Range(0, allPathCarPatrol.childCount);
        var patrol = Instantiate(carPatrolPrefab, carHolder);
        patrol.gameObject.SetActive(true);
        // The same k picks the route and its stops, so reordering allPathCarPatrol's children
        // would pair routes with other stops.
        patrol.SetUpPathNPC(allPathCarPatrol.GetChild(k), 0, StopsOf(k));
    }

    /// <summary>The patrol's two stop points on route k.</summary>
    public static int[] StopsOf(int k) => k switch
    {
        0 => new[] { 3, 5 },
        1 => new[] { 1, 2 },
        _ => new[] { 0, 0 },
    };
}
