#!/usr/bin/env bash
# Plays two races of a fresh profile to the finish with the mouse alone, in the real window under Xvfb, and checks
# that their results are in the profile: the first race with its lessons (the consent gate first), then a race from
# the menu (Play, the deck builder's Auto-fill and Play) with the ordinary race display, where it taps and drags
# cards onto the Use zone and taps the skill button until the finish. Continue on each finish screen.
#
# The game runs in Release (build it first: dotnet build -c Release) with a fresh temporary profile. xdotool moves,
# presses and releases the mouse like a player: every press is held for a while (mouse down, a wait of at least
# 50 ms, mouse up) so the game sees it in at least one frame. The script waits on the game's own log lines (scene
# loads, "Tutorial: step N.", the race's finish) instead of fixed times, and repeats a press that did not lead to
# the expected line. Screen positions come from the screens' 1280x720 canvas layouts (consent gate, tutorial, race
# display, finish screen, menu, deck builder; the window is 1280x720, so one canvas unit is one pixel). Screenshots
# are the window library's own: F12 (pressed only to take them; all play is with the mouse) saves the frame into
# the game's working folder.
#
# Usage: tools/mouse-race.sh [--shots DIR] [--seed N] [--keep]
#   --shots DIR  keep the screenshots (and the game's log) in DIR
#   --seed N     seed of the game (default 1)
#   --keep       keep the temporary folder (profile, log, screenshots) and print where it is
# Display: with MOUSE_RACE_DISPLAY=:N it uses that running X server; else it starts its own Xvfb, on
# MOUSE_RACE_XVFB=:N when set, otherwise on a free display number chosen by Xvfb.
# Needs: xdotool, Xvfb (unless MOUSE_RACE_DISPLAY is given), the .NET SDK.
set -euo pipefail

repo=$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)
seed=1
shots=""
keep=0
while (($# > 0)); do
    case "$1" in
        --shots) shots=${2:?--shots needs a folder}; shift 2 ;;
        --seed) seed=${2:?--seed needs a number}; shift 2 ;;
        --keep) keep=1; shift ;;
        -h|--help) sed -n '2,/^set -euo/p' "${BASH_SOURCE[0]}" | sed '$d; s/^# \{0,1\}//'; exit 0 ;;
        *) echo "mouse-race: unknown option '$1' (try --help)" >&2; exit 2 ;;
    esac
done
[[ $seed =~ ^[0-9]+$ ]] || { echo "mouse-race: --seed must be a number, not '$seed'" >&2; exit 2; }

# Layout of the 1280x720 canvas (window pixels at 1280x720), from the builders of the screens.
readonly WIN_W=1280 WIN_H=720
readonly ACCEPT_X=750 ACCEPT_Y=573        # consent gate: Accept, bottom of the centred card
readonly INTRO_X=640 INTRO_Y=510          # tutorial intro: Next / Start, under the page
readonly SLOT_Y=629                       # hand: four 118x150 cards, 10 apart, centred 26 right of the middle
readonly -a SLOT_X=(474 602 730 858)
readonly USE_X=640 USE_Y=289              # the Use drop zone over the middle of the track
readonly DISCARD_X=80 DISCARD_Y=638       # the discard bin, bottom left
readonly CONTINUE_X=640 CONTINUE_Y=666    # finish screen: Continue, on the bottom edge of the results card
readonly SKILL_X=1196 SKILL_Y=630         # race display: the skill button, bottom right
readonly PLAY_X=640 PLAY_Y=530            # menu, home: Play under the chest slots
readonly AUTOFILL_X=1124 AUTOFILL_Y=150   # deck builder: Auto-fill, top of the actions box on the right
readonly DECK_PLAY_X=1124 DECK_PLAY_Y=372 # deck builder: Play, bottom of the actions box
readonly HOLD=0.12                        # how long a press is held (at least one frame)

work=$(mktemp -d "${TMPDIR:-/tmp}/mouse-race.XXXXXX")
profile="$work/profile"
gamelog="$work/game.log"
cwd="$work/cwd"         # the game's working folder, where F12 writes its screenshots
mkdir -p "$profile" "$cwd"
shots=${shots:-$work/shots}
mkdir -p "$shots"
shots=$(cd "$shots" && pwd) # the game runs in its own folder below
game_pid=""
xvfb_pid=""
started=$(date +%s)

say() { printf '[mouse-race %3ds] %s\n' "$(($(date +%s) - started))" "$*"; }

cleanup() {
    local code=$?
    set +e
    if [[ -n $game_pid ]] && kill -0 "$game_pid" 2>/dev/null; then
        kill -TERM -- "-$game_pid" 2>/dev/null
        for _ in $(seq 50); do kill -0 "$game_pid" 2>/dev/null || break; sleep 0.1; done
        kill -KILL -- "-$game_pid" 2>/dev/null
    fi
    if [[ -n $xvfb_pid ]]; then
        kill -TERM "$xvfb_pid" 2>/dev/null
        wait "$xvfb_pid" 2>/dev/null
    fi
    if ((code != 0)) && [[ -s $gamelog ]]; then
        echo "---- last lines of the game's output ----" >&2
        grep -v '^ALSA lib' "$gamelog" | tail -n 25 >&2
        echo "-----------------------------------------" >&2
    fi
    [[ -s $gamelog && $shots != "$work/shots" ]] && cp "$gamelog" "$shots/game.log"
    if ((keep)); then echo "mouse-race: kept $work"; else rm -rf "$work"; fi
    exit "$code"
}
trap cleanup EXIT
trap 'echo "mouse-race: stopped by a signal (a time-out?)" >&2; exit 130' INT TERM

fail() { printf 'mouse-race FAILED: %s\n' "$*" >&2; exit 1; }

command -v xdotool >/dev/null || fail "xdotool is not installed (Debian package xdotool)"
command -v dotnet >/dev/null || fail "dotnet is not installed"
[[ -f $repo/src/Swapline/bin/Release/net10.0/Swapline.dll ]] || fail "no Release build: run 'dotnet build -c Release' first"

# ---- the display ----
if [[ -n ${MOUSE_RACE_DISPLAY:-} ]]; then
    export DISPLAY=$MOUSE_RACE_DISPLAY
    xdotool getdisplaygeometry >/dev/null 2>&1 || fail "no X server answers on $DISPLAY"
else
    command -v Xvfb >/dev/null || fail "Xvfb is not installed (Debian package xvfb)"
    if [[ -n ${MOUSE_RACE_XVFB:-} ]]; then
        Xvfb "$MOUSE_RACE_XVFB" -screen 0 "${WIN_W}x${WIN_H}x24" -nolisten tcp >"$work/xvfb.log" 2>&1 &
        xvfb_pid=$!
        export DISPLAY=$MOUSE_RACE_XVFB
    else
        Xvfb -displayfd 3 -screen 0 "${WIN_W}x${WIN_H}x24" -nolisten tcp 3>"$work/display" >"$work/xvfb.log" 2>&1 &
        xvfb_pid=$!
        for _ in $(seq 100); do [[ -s $work/display ]] && break; kill -0 "$xvfb_pid" 2>/dev/null || break; sleep 0.1; done
        [[ -s $work/display ]] || fail "Xvfb did not start: $(cat "$work/xvfb.log")"
        export DISPLAY=":$(tr -d '[:space:]' <"$work/display")"
    fi
    for _ in $(seq 100); do xdotool getdisplaygeometry >/dev/null 2>&1 && break; kill -0 "$xvfb_pid" 2>/dev/null || break; sleep 0.1; done
    xdotool getdisplaygeometry >/dev/null 2>&1 || fail "Xvfb on $DISPLAY does not answer: $(cat "$work/xvfb.log")"
fi
say "display $DISPLAY, profile $profile"

# ---- the game ----
cd "$cwd"
# Its own process group (setsid), so the clean-up ends dotnet and the game together.
setsid dotnet run -c Release --no-build --project "$repo/src/Swapline" -- \
    --offline --profile "$profile" --seed "$seed" --window "${WIN_W}x${WIN_H}" >"$gamelog" 2>&1 &
game_pid=$!

alive() { kill -0 "$game_pid" 2>/dev/null; }
# Waits look at the game's output from the mark on (set by mark_log), so a line of an earlier race does not count.
mark=0
mark_log() { mark=$(wc -l <"$gamelog"); }
seen() { tail -n +$((mark + 1)) "$gamelog" | grep -qF -- "$1"; }

# wait_for TEXT SECONDS WHAT: until the game's output holds TEXT; fails when the game ends or the time runs out.
wait_for() {
    local text=$1 limit=$2 what=$3 t0
    t0=$(date +%s)
    until seen "$text"; do
        alive || fail "the game ended while waiting for $what"
        (($(date +%s) - t0 < limit)) || fail "no '$text' within $limit s (waiting for $what)"
        sleep 0.1
    done
}

window=""
find_window() {
    local t0
    t0=$(date +%s)
    until window=$(xdotool search --name '^Swapline$' 2>/dev/null | head -n 1) && [[ -n $window ]]; do
        alive || fail "the game ended before its window opened"
        (($(date +%s) - t0 < 60)) || fail "no game window within 60 s"
        sleep 0.2
    done
    local geometry
    geometry=$(xdotool getwindowgeometry "$window" | sed -n 's/^ *Geometry: //p')
    [[ $geometry == "${WIN_W}x${WIN_H}" ]] || fail "the game window is $geometry, not ${WIN_W}x${WIN_H}: the layout positions would be off"
}

# Pointer moves are relative to the game window.
point() { xdotool mousemove --window "$window" "$1" "$2"; }

# press X Y: a tap, held for HOLD seconds.
press() {
    point "$1" "$2"
    sleep 0.05
    xdotool mousedown 1
    sleep "$HOLD"
    xdotool mouseup 1
}

# drag X1 Y1 X2 Y2: press, move there in steps over several frames, hold, release.
drag() {
    local x1=$1 y1=$2 x2=$3 y2=$4 i n=12
    point "$x1" "$y1"
    sleep 0.05
    xdotool mousedown 1
    sleep "$HOLD"
    for ((i = 1; i <= n; i++)); do
        point $((x1 + (x2 - x1) * i / n)) $((y1 + (y2 - y1) * i / n))
        sleep 0.03
    done
    sleep "$HOLD"
    xdotool mouseup 1
}

# until_seen TEXT WHAT TRIES ACTION...: does ACTION, then waits up to 3 s for TEXT; again while it has not come.
until_seen() {
    local text=$1 what=$2 tries=$3 i t0
    shift 3
    for ((i = 1; i <= tries; i++)); do
        "$@"
        t0=$(date +%s)
        while (($(date +%s) - t0 < 3)); do
            seen "$text" && { say "$what: done (press $i)"; return 0; }
            alive || fail "the game ended after $what"
            sleep 0.1
        done
        say "$what: no '$text' yet, pressing again"
    done
    fail "$what did not work: no '$text' after $tries presses"
}

# shot NAME: the game saves its frame (F12, held like a press); kept as NAME.png.
shot_count=0
shot() {
    local name=$1 file t0
    file=$(printf '%s/screenshot%03d.png' "$cwd" "$shot_count")
    # A log line is printed during a frame's update: give the frames after it a moment to show its outcome.
    sleep 0.3
    point 640 360
    xdotool keydown F12
    sleep "$HOLD"
    xdotool keyup F12
    t0=$(date +%s)
    until [[ -s $file ]]; do
        alive || fail "the game ended while taking screenshot '$name'"
        (($(date +%s) - t0 < 10)) || fail "screenshot '$name' was not written within 10 s"
        sleep 0.1
    done
    sleep 0.3 # the file is written in one go by the frame that saw the key; let it land
    mv "$file" "$shots/$name.png"
    shot_count=$((shot_count + 1))
    say "screenshot $shots/$name.png"
}

# ---- the consent gate ----
wait_for "Scene 'Coppa' loaded" 90 "the consent gate"
find_window
wait_for "Consent: waiting for the player's answer." 30 "the consent card"
sleep 0.5 # the card is drawn on the frame after it is shown
shot 01-consent
until_seen "Consent: accepted." "Accept on the consent gate" 5 press $ACCEPT_X $ACCEPT_Y

# ---- the first race, with its lessons ----
wait_for "Scene 'Game' loaded" 90 "the first race"
wait_for "Tutorial: step 0." 30 "the tutorial"
wait_for "Tutorial: the intro is shown." 30 "the tutorial's intro"
until_seen "Tutorial: step 1." "the intro's Next" 10 press $INTRO_X $INTRO_Y
until_seen "Tutorial: step 2." "the intro's Start" 5 press $INTRO_X $INTRO_Y
wait_for "Tutorial: step 4." 120 "the swap lesson"
shot 02-swap-lesson
until_seen "Tutorial: step 5." "dragging card 3 onto the Use zone" 5 drag "${SLOT_X[2]}" $SLOT_Y $USE_X $USE_Y
shot 03-swapped
wait_for "Tutorial: step 6." 120 "the elixir lesson"
until_seen "Tutorial: step 7." "tapping card 1" 5 press "${SLOT_X[0]}" $SLOT_Y
wait_for "Tutorial: step 8." 120 "the discard lesson"
shot 04-discard-lesson
until_seen "Tutorial: step 9." "dragging card 1 onto the discard bin" 5 drag "${SLOT_X[0]}" $SLOT_Y $DISCARD_X $DISCARD_Y
shot 05-utility-lesson
until_seen "Tutorial: step 10." "tapping the utility card" 5 press "${SLOT_X[0]}" $SLOT_Y
shot 06-racing

# ---- the finish ----
wait_for "Race: finished in place" 180 "the finish"
wait_for "Tutorial: the first race is done." 10 "the end of the tutorial"
sleep 1.5 # the results card fades in after 0.8 s
shot 07-finish
until_seen "Race: leaving for the menu." "Continue on the finish screen" 5 press $CONTINUE_X $CONTINUE_Y
wait_for "Scene 'Menu' loaded" 60 "the menu"
sleep 1
shot 08-menu

# ---- a second race, from the menu ----
wait_for "Menu: screen 'home_screen' shown." 30 "the menu's home screen"
mark_log
until_seen "Menu: screen 'deck_builder_screen' shown." "Play on the home screen" 5 press $PLAY_X $PLAY_Y
until_seen "Deck builder: auto-filled; the deck is ready." "Auto-fill in the deck builder" 5 press $AUTOFILL_X $AUTOFILL_Y
shot 09-deck-builder
until_seen "Deck builder: searching for rivals" "Play in the deck builder" 5 press $DECK_PLAY_X $DECK_PLAY_Y
wait_for "Scene 'Game' loaded" 60 "the second race"
wait_for "Race: started." 60 "the start of the second race"
# Play like a player: every second or so tap a card or drag one onto the Use zone, and tap the skill button now and
# then (a card short of elixir or a skill still cooling down only says it cannot).
turn=0
race_t0=$(date +%s)
until seen "Race: finished in place"; do
    alive || fail "the game ended during the second race"
    (($(date +%s) - race_t0 < 180)) || fail "the second race did not finish within 180 s"
    slot=$((turn % 4))
    case $((turn % 3)) in
        0) press "${SLOT_X[$slot]}" $SLOT_Y ;;
        1) drag "${SLOT_X[$slot]}" $SLOT_Y $USE_X $USE_Y ;;
        2) press $SKILL_X $SKILL_Y ;;
    esac
    ((turn == 4)) && shot 10-second-race
    turn=$((turn + 1))
    sleep 0.6
done
wait_for "Finish screen: the player played" 10 "the second race's finish screen"
sleep 1.5 # the results card fades in after 0.8 s
shot 11-second-finish
until_seen "Race: leaving for the menu." "Continue on the second finish screen" 5 press $CONTINUE_X $CONTINUE_Y
wait_for "Scene 'Menu' loaded" 60 "the menu after the second race"
wait_for "Menu: screen 'home_screen' shown." 30 "the home screen after the second race"
sleep 3 # the race's coins fly into the top bar's counter a second after the screen is shown
shot 12-menu-after

# ---- the profile ----
prefs="$profile/prefs.json"
# The profile is written at the end of every frame that changed it; the menu has drawn frames since the finish.
[[ -s $prefs ]] || fail "no $prefs"
pref() { sed -n "s/^ *\"$1\": \"\{0,1\}\([^\",]*\)\"\{0,1\},\{0,1\}\$/\1/p" "$prefs" | head -n 1; }
mapfile -t finishes < <(grep -F "Race: finished in place" "$gamelog" | sed 's/.*\] //')
mapfile -t plays < <(grep -F "Finish screen: the player played" "$gamelog" | sed 's/.*\] //')
((${#finishes[@]} == 2 && ${#plays[@]} == 2)) || fail "expected two finished races in the log, found ${#finishes[@]}"
for i in 0 1; do say "race $((i + 1)): ${finishes[$i]}"; say "race $((i + 1)): ${plays[$i]}"; done
place1=$(sed -n 's/^Race: finished in place \([0-9]*\) of.*/\1/p' <<<"${finishes[0]}")
place2=$(sed -n 's/^Race: finished in place \([0-9]*\) of.*/\1/p' <<<"${finishes[1]}")
trophies=$(sed -n 's/.*(now \(-\{0,1\}[0-9]*\)).*/\1/p' <<<"${finishes[1]}")
coins=$(sed -n 's/.*coins +\([0-9]*\),.*/\1/p' <<<"${finishes[1]}")
[[ -n $place1 && -n $place2 && -n $trophies && -n $coins ]] || fail "the finish lines could not be read"

problems=()
# played COUNT-NAME MINIMUM LINE: the second race's finish line counts at least MINIMUM of it.
played() {
    local n
    n=$(sed -n "s/.*[(, ]\([0-9]*\) $1.*/\1/p" <<<"$3")
    ((${n:-0} >= $2)) || problems+=("the second race counted ${n:-0} $1, expected at least $2")
}
played tapped 1 "${plays[1]}"
played dragged 1 "${plays[1]}"
n=$(sed -n 's/.*fired the skill \([0-9]*\) time.*/\1/p' <<<"${plays[1]}")
((${n:-0} >= 1)) || problems+=("the skill was not fired in the second race")
played dragged 1 "${plays[0]}"

check() { # check KEY EXPECTED-REGEX MEANING
    local value
    value=$(pref "$1")
    printf '  %-30s %-8s %s\n' "$1" "${value:-<none>}" "$3"
    [[ $value =~ ^($2)$ ]] || problems+=("$1 is '${value:-<none>}', expected $3")
}
echo "profile $prefs:"
check RACES_PLAYED 2 "two races finished"
check FTUE_ACTIONPHASE_COMPLETED 1 "the first-race tutorial done"
check FIRST_RACES_RESULTS "$place1$place2" "the two races' places ($place1, $place2)"
check PLAYER_TROPHIES_IF_QUIT_RACE -1 "no race left open"
check PLAYER_TROPHIES "$trophies" "the second race's trophies (the tutorial pays none)"
check SOFT_CURRENCY "$coins" "the second race's coins"
check N_RACES_PER_LEAGUE_league_1 2 "two races in the first league"
if [[ $place1 == 1 ]]; then
    if grep -q '"CHEST_SLOT_0"' "$prefs"; then echo "  CHEST_SLOT_0                   present  the first win's chest"
    else problems+=("CHEST_SLOT_0 is missing, expected the first win's chest"); fi
fi
if [[ $place2 == 1 ]]; then
    if grep -q '"CHEST_SLOT_1"' "$prefs"; then echo "  CHEST_SLOT_1                   present  the second win's chest"
    else problems+=("CHEST_SLOT_1 is missing, expected the second win's chest"); fi
fi
((${#problems[@]} == 0)) || fail "$(printf '%s; ' "${problems[@]}")"
# The finish screens' screenshots are drawn frames, not blank or black windows.
for f in 07-finish 11-second-finish; do
    dotnet run -c Release --no-build --project "$repo/tools/ShotCheck" -- "$shots/$f.png" $WIN_W $WIN_H >/dev/null ||
        fail "the screenshot $f.png is not a drawn frame"
done
say "two races were played to the finish with the mouse alone and their results are in the profile"
