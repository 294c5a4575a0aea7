# The screens of the screen book, sourced by tools/screenbook.sh.
#
# A run is one game in the window on one prepared save; its states are shot one after another in the order
# below, each after its steps (scenario steps, ";" between them) from where the state before it left the
# game. Right after each screenshot the run writes a state dump, and CHECK (a jq expression over it) must be
# true: the dump shows that the picture is what its caption claims.
#
#   run NAME SAVE
#   shot NAME "STEPS" 'CHECK' "CAPTION" [optional]
#
# An optional state is one the game may not have a way to yet: when one of its steps presses a button that
# does not exist, the sheet shows a note in its place instead of failing the book.

# The main screen, idle: no alert or panel up; $1 the day the day label shows.
idle_on_day() {
  echo ".state == \"NORMAL\" and (.dialogs | length) == 0 and (.modals | length) == 0
    and (.labels.dayText | test(\"(^|[^0-9])$1([^0-9]|\$)\")) and .creature.visible"
}

run first fresh
shot selection "frames 60" \
  '.state == "PLAYER_SELECT" and any(.modals[]; .type == "PlayerSelectPanel") and (.dialogs | length) == 0' \
  "the type selection of a fresh data folder"
shot confirm "press select_mizu;frames 30" \
  '.state == "PLAYER_SELECT" and (.dialogs | length) == 1 and (.dialogs[0].buttons | length) == 2' \
  "the question after a type is chosen"
shot welcome "answer ok;frames 30" \
  '.state == "NORMAL" and .store.playerType == "mizu" and (.dialogs | length) == 1 and .dialogs[0].title != null' \
  "the new creature's first introduction"
shot feeding-tip "answer close;frames 30" \
  '.state == "NORMAL" and (.dialogs | length) == 1 and .dialogs[0].title != null' \
  "the second introduction: how to feed"
shot naming "answer close;wait 1;press menu;wait 1;press name;wait 1" \
  'any(.modals[]; .type == "NameInputPanel")' \
  "the naming panel, from the menu"

run day1 day1
shot day-1 "frames 30;answer close;wait 1" "$(idle_on_day 1)" "the main screen on day 1"
shot menu "press menu;wait 1" '.menu == "open" and .buttons.menu_close.visible' "the menu"
shot keyboard "key escape;wait 1.5;key tab;key tab;frames 2" '.menu == "hidden" and .focus == "water"' \
  "from the keyboard: the focus ring, and the button's key"
# The card opens half a second after the picture is written.
shot share "press picture;wait 1.5" 'any(.modals[]; .type == "ShareCard") and .pictures.path != null' \
  "the share card with the picture of the pool"
shot share-saved "press share_save;wait 1.5" 'any(.modals[]; .type == "ShareCard") and .pictures.saved != null' \
  "the share card after Save: where the captioned copy went"

run day10 day10
shot growth "frames 60" \
  '.state == "NORMAL" and (.dialogs | length) == 1 and .dialogs[0].title != null and (.dialogs[0].buttons | length) == 1' \
  "the growth alert at launch, half a day since the last visit"
shot day-10 "answer close;wait 1" "$(idle_on_day 10)" "the main screen on day 10"
# Pellets drop from above the pool and sink 0.3 a second; after 8 s the first are in the water below the card.
shot feeding "press food;wait 1;press food;wait 1;press food;wait 7" \
  '.state == "NORMAL" and (.pellets | length) >= 1 and any(.pellets[]; .y < 4)' \
  "food pellets sinking, the creature after them"

run day100 day100
shot day-100 "frames 30;answer close;wait 1" "$(idle_on_day 100)" "the main screen on day 100"
shot watch "press watch;wait 1" \
  '.buttons.watch_end.visible and (.buttons.food.visible | not) and (.labels | has("dayText") | not)' \
  "watch mode: only the creature and the way back"
shot watch-end "press watch_end;wait 1" \
  '(.buttons.watch_end.visible | not) and .buttons.food.visible and any(.modals[]; .type == "ModalDialog")' \
  "the message after watch mode"

run day400 day400
shot day-400 "frames 30;answer close;wait 1" "$(idle_on_day 400) and .buttons.pool.visible" \
  "day 400: outgrown, the pool button shown"
shot pool-question "press pool;frames 30" \
  '.state == "WAITING" and (.dialogs | length) == 1 and (.dialogs[0].buttons | length) == 2' \
  "the question before the pool is raised"
# The sequence: to black over 0.5 s, to pale cyan over 0.5 s, then clear over 2 s from 0.9 s on.
shot pool-change "answer ok;wait 1.8" \
  '.state == "WAITING" and .store.poolLv == 1 and .overlay[3] > 0.05 and .overlay[3] < 0.95' \
  "the pool being raised, mid sequence"
shot pool-raised "wait 2.5" \
  '.state == "NORMAL" and .store.poolLv == 1 and (.buttons.pool.visible | not) and (.dialogs | length) == 0' \
  "after the pool was raised: the creature fits again"

run murky murky
shot murky "frames 30;answer close;wait 1" \
  "$(idle_on_day 10) and .labels.waterText == \"29%\" and .waterTint[3] > 0.4" \
  "water five days old: murky, 29 %"
shot water-change "press water;wait 1.8" \
  '.state == "WAITING" and .labels.waterText == "100%" and .overlay[3] > 0.05 and .overlay[3] < 0.95' \
  "the water change, mid sequence"
shot water-done "wait 2.5" \
  '.state == "NORMAL" and .labels.waterText == "100%" and any(.modals[]; .type == "ModalDialog")' \
  "the message after the water change"

run dead dead
shot death "frames 60" \
  '.state == "CANT_UPDATE_WAITING" and (.dialogs | length) == 1 and (.creature.visible | not)' \
  "the death notice: hunger ran out"

# The saves, made with "Pondling store set" in a data folder; $1 is the folder. Dates are relative to the
# fixed clock; "living" is a chosen creature, half fed, with the review request answered, so closing the
# water-change message brings nothing more.
living() {
  local dir=$1 age=$2 seen=$3
  set_key "$dir" playerType mizu
  set_key "$dir" firstBootFlag 1 --int
  set_key "$dir" reviewFlag 1 --int
  set_key "$dir" hungryParam 50 --int
  set_key "$dir" firstSaveDate "$(before "$age")"
  set_key "$dir" lastSaveDate "$(before "$seen")"
}

save_fresh() { mkdir -p "$1"; }
save_day1() { living "$1" "0 days" "0 days"; }
save_day10() { living "$1" "9 days" "12 hours"; }
save_day100() { living "$1" "99 days" "12 hours"; }
save_day400() { living "$1" "399 days" "12 hours"; }
save_murky() {
  living "$1" "9 days" "12 hours"
  set_key "$1" lastWaterChangeDate "$(before "5 days")"
}
# Hunger 10 two days ago is 0 now; the one spared death of the installation is used up already.
save_dead() {
  living "$1" "29 days" "2 days"
  set_key "$1" hungryParam 10 --int
  set_key "$1" lastHungryParamUpdateDate "$(before "2 days")"
  set_key "$1" DIE_COUNT_SAVE_KEY 1 --int
}
