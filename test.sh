#!/usr/bin/env bash
# Builds the solution once, runs every test project and prints one summary line:
#   Tests: N passed, N failed, N skipped
# The window tests need an X display: without one they run under xvfb-run when it is installed.
# Exits non-zero on a build error or any failed test. CI sets CI=true, which makes warnings errors.
set -uo pipefail

cd "$(dirname "$0")"
configuration="${CONFIGURATION:-Debug}"
results="test-results"
window_project="tests/Desktop.Tests"
projects=(tests/Engine.Tests tests/Game.Tests tests/Desktop.Tests)

rm -rf "$results"
mkdir -p "$results"

echo "== Building ($configuration)"
if ! dotnet build FieldToShelf.sln -c "$configuration" --nologo; then
    echo "Build failed."
    echo "Tests: 0 passed, 0 failed, 0 skipped"
    exit 1
fi

virtual_display=()
if [[ -z "${DISPLAY:-}" ]]; then
    if command -v xvfb-run >/dev/null 2>&1; then
        virtual_display=(xvfb-run -a -s "-screen 0 1280x1024x24")
    else
        echo "Window tests skipped: no DISPLAY and no xvfb-run (install xvfb, xauth and xdotool to run them)."
    fi
fi

# The projects run side by side (the game tests alone keep every core busy for half a minute,
# the window and sound tests mostly wait on real time); each one's output is shown when it ends.
run_project() {
    local project="$1" name
    name="$(basename "$project")"
    local runner=()
    if [[ "$project" == "$window_project" ]]; then runner=("${virtual_display[@]}"); fi
    "${runner[@]}" dotnet test "$project" -c "$configuration" --no-build --nologo \
        --logger "trx;LogFileName=$name.trx" --results-directory "$results" >"$results/$name.log" 2>&1
}

pids=()
for project in "${projects[@]}"; do
    run_project "$project" &
    pids+=($!)
done

status=0
broken=0 # test runs that ended badly without a failed test to show for it (a crashed test host)
for i in "${!projects[@]}"; do
    name="$(basename "${projects[$i]}")"
    run_failed=0
    wait "${pids[$i]}" || run_failed=1
    echo "== Testing $name"
    cat "$results/$name.log"
    if [[ ! -f "$results/$name.trx" ]]; then
        echo "$name left no results: its test run did not finish."
        status=1
        broken=$((broken + 1))
    elif (( run_failed )) && ! grep -qE '<Counters [^>]* (failed|error|timeout|aborted)="[1-9]' "$results/$name.trx"; then
        echo "$name: the test run did not finish cleanly (see above); counted as one failure."
        broken=$((broken + 1))
    fi
    if (( run_failed )); then status=1; fi
done

# Add up the counters of every results file.
passed=0 failed=0 skipped=0
counter() { grep -o "<Counters [^>]*" "$1" | grep -o " $2=\"[0-9]*\"" | grep -o "[0-9]*" || echo 0; }
for trx in "$results"/*.trx; do
    [[ -f "$trx" ]] || continue
    passed=$((passed + $(counter "$trx" passed)))
    failed=$((failed + $(counter "$trx" failed) + $(counter "$trx" error) + $(counter "$trx" timeout) + $(counter "$trx" aborted)))
    # Skipped tests are the ones counted but never executed.
    skipped=$((skipped + $(counter "$trx" total) - $(counter "$trx" executed)))
done
failed=$((failed + broken))
if (( failed > 0 )); then status=1; fi

echo "Tests: $passed passed, $failed failed, $skipped skipped"
exit $status
