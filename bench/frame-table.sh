#!/usr/bin/env bash
# The kept-frame table of docs/performance.md: runs the game's frame benchmark for each row with
# --redraw kept and --redraw full (in turn, back to back), RUNS times each, and prints a markdown
# table of the medians over the runs.
#
# Usage: bench/frame-table.sh [BINARY] [RUNS]
#   BINARY  the built game (default: src/Unboxville/bin/Release/net10.0/unboxville of this tree)
#   RUNS    runs of each row and variant (default 3)
# Environment:
#   BENCH_LOCK=FILE    run each benchmark under `flock FILE` (e.g. a shared machine's quiet lock)
#   BENCH_FRAMES=N     measured frames per run (default 150)
#   BENCH_SEED=N       the game's seed (default 11): every run plays the same (the city's traffic)
#   BENCH_LOG_DIR=DIR  keep each run's output there (default: a temporary folder, removed at the end)
set -euo pipefail

root=$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)
bin=${1:-$root/src/Unboxville/bin/Release/net10.0/unboxville}
runs=${2:-3}
frames=${BENCH_FRAMES:-150}
seed=${BENCH_SEED:-11}

die() { echo "frame-table: $*" >&2; exit 2; }
[[ -x $bin ]] || die "no game binary at '$bin' (build it: dotnet build -c Release src/Unboxville)"
[[ $runs =~ ^[1-9][0-9]*$ ]] || die "RUNS must be a whole number of 1 or more, got '$runs'"
[[ $frames =~ ^[1-9][0-9]*$ ]] || die "BENCH_FRAMES must be a whole number of 1 or more, got '$frames'"
[[ $seed =~ ^-?[0-9]+$ ]] || die "BENCH_SEED must be a whole number, got '$seed'"
command -v xvfb-run >/dev/null || die "xvfb-run is needed (the benchmark opens a window)"
if [[ -n ${BENCH_LOCK:-} ]]; then command -v flock >/dev/null || die "BENCH_LOCK is set but flock is missing"; fi

if [[ -n ${BENCH_LOG_DIR:-} ]]; then logs=$BENCH_LOG_DIR; mkdir -p "$logs"
else logs=$(mktemp -d); trap 'rm -rf "$logs"' EXIT; fi

# scene, play, window; the big window needs a screen it fits on.
rows=(
  "Room_1_1 still 540x960"
  "Room_1_1 open 540x960"
  "Room_1_1 drag 540x960"
  "TreeHouse still 540x960"
  "MainMenu camera 540x960"
  "Room_1_1 drag 1080x1920"
  "MainMenu camera 1080x1920"
)
variants=(kept full)

# One benchmark run; its output goes to the log file. Returns the game's exit code.
bench_once() {
  local scene=$1 play=$2 window=$3 redraw=$4 log=$5
  local screen=() cmd=()
  [[ $window == 1080x1920 ]] && screen=(-s "-screen 0 1200x2000x24")
  [[ -n ${BENCH_LOCK:-} ]] && cmd=(flock "$BENCH_LOCK")
  cmd+=(xvfb-run -a "${screen[@]}" "$bin" --bench "$scene" --bench-play "$play" --bench-frames "$frames"
        --window "$window" --redraw "$redraw" --seed "$seed")
  "${cmd[@]}" >"$log" 2>&1
}

# Figures of one run's output, tab-separated: median p95 ratio draws kept partial seethrough full direct.
parse() {
  awk '
    /^frame ms \(one wait/ { for (i = 1; i < NF; i++) { if ($i == "median") med = $(i+1); if ($i == "p95") p95 = $(i+1) } }
    /^ratio game\/bare \(medians\)/ { for (i = 1; i < NF; i++) if ($i == "(medians):") ratio = $(i+1) }
    /^submitted \(median\)/ { for (i = 1; i < NF; i++) if ($i == "draws" && draws == "") draws = $(i+1) }
    /^3d frame:/           { for (i = 1; i < NF; i++) { if ($i == "kept") k = $(i+1); if ($i == "partial") p = $(i+1)
                                                       if ($i == "only") s = $(i+1); if ($i == "full") f = $(i+1)
                                                       if ($i == "direct") d = $(i+1) } }
    END {
      if (med == "" || p95 == "" || ratio == "" || draws == "" || k == "" || p == "" || s == "" || f == "" || d == "") exit 1
      printf "%s\t%s\t%s\t%s\t%s\t%s\t%s\t%s\t%s\n", med, p95, ratio, draws, k, p, s, f, d
    }' "$1"
}

# Median of the numbers on standard input (the mean of the middle two for an even count), printed
# with two decimals, or as a count (whole, or .5 between two counts) when $1 is "count".
median() {
  sort -g | awk -v kind="${1:-ms}" '{ v[NR] = $1 } END {
    if (NR == 0) { print "—"; exit }
    m = (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2
    if (kind != "count") printf "%.2f\n", m; else if (m == int(m)) printf "%d\n", m; else printf "%.1f\n", m }'
}

failed=0
results=$logs/figures.tsv
: >"$results"
total=$(( ${#rows[@]} * ${#variants[@]} * runs )); n=0
for row in "${rows[@]}"; do
  read -r scene play window <<<"$row"
  for ((r = 1; r <= runs; r++)); do
    for redraw in "${variants[@]}"; do
      n=$((n + 1))
      log=$logs/$scene-$play-$window-$redraw-$r.txt
      echo "frame-table: [$n/$total] $scene $play $window --redraw $redraw (run $r)" >&2
      if bench_once "$scene" "$play" "$window" "$redraw" "$log" && figures=$(parse "$log"); then
        printf '%s\t%s\t%s\t%s\t%s\n' "$scene" "$play" "$window" "$redraw" "$figures" >>"$results"
      else
        failed=$((failed + 1))
        echo "frame-table: that run failed or printed no figures; its output:" >&2
        sed 's/^/  | /' "$log" | tail -n 20 >&2
      fi
    done
  done
done

# Figure c (1-based: median p95 ratio draws kept partial seethrough full direct) of one row and
# variant, as the median over its runs.
cell() {
  local kind=ms; (( $5 >= 4 )) && kind=count
  awk -F'\t' -v s="$1" -v p="$2" -v w="$3" -v r="$4" -v c="$5" \
    '$1 == s && $2 == p && $3 == w && $4 == r { print $(4 + c) }' "$results" | median "$kind"
}

echo "Frame benchmark, $frames frames, seed $seed, medians of $runs run(s) each; $(date -u '+%Y-%m-%d %H:%M UTC'), load average $(cut -d' ' -f1-3 /proc/loadavg)"
echo "Binary: $bin"
echo
echo "| scene / play | window | redraw | frame median ms | p95 ms | ÷ bare | draws | kept / partial / see-through / full |"
echo "|---|---|---|---|---|---|---|---|"
for row in "${rows[@]}"; do
  read -r scene play window <<<"$row"
  for redraw in "${variants[@]}"; do
    count=$(awk -F'\t' -v s="$scene" -v p="$play" -v w="$window" -v r="$redraw" '$1 == s && $2 == p && $3 == w && $4 == r' "$results" | wc -l)
    note=""; (( count < runs )) && note=" ($count of $runs runs)"
    c() { cell "$scene" "$play" "$window" "$redraw" "$1"; }
    # Frames drawn straight into the window (no kept frame: a GPU, or a failed offscreen target).
    direct=$(c 9); [[ $direct == 0 || $direct == — ]] && direct="" || direct=" (direct $direct)"
    echo "| \`$scene\` $play$note | $window | $redraw | $(c 1) | $(c 2) | $(c 3) | $(c 4) | $(c 5) / $(c 6) / $(c 7) / $(c 8)$direct |"
  done
done
if (( failed > 0 )); then echo "frame-table: $failed run(s) failed (see above)" >&2; exit 1; fi
